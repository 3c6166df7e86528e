using System.Globalization;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// A slider at 5 in [0, 10] gets the given changes in turn ("min=6", "max=4", "value=12", "quiet=7" for the
    /// silent setter); the final value and every value the event reported are checked.
    /// </summary>
    [Theory]
    [InlineData("min=6", 6f, "6")]
    [InlineData("max=4", 4f, "4")]
    [InlineData("min=2", 5f, "")]              // the range still holds the value: no event
    [InlineData("max=20", 5f, "")]
    [InlineData("min=5", 5f, "")]
    [InlineData("value=5", 5f, "")]            // the same value: no event
    [InlineData("value=7.5", 7.5f, "7.5")]
    [InlineData("value=12", 10f, "10")]
    [InlineData("value=-3", 0f, "0")]
    [InlineData("value=NaN", 0f, "0")]
    [InlineData("value=10 value=11", 10f, "10")] // clamped to where it already is: no second event
    [InlineData("quiet=7", 7f, "")]
    [InlineData("quiet=12", 10f, "")]          // the silent setter clamps too
    [InlineData("min=6 min=8", 8f, "6 8")]
    [InlineData("max=4 max=10", 4f, "4")]      // widening again leaves the value where it was pushed
    [InlineData("quiet=2 min=3", 3f, "3")]
    // The pricing panel's order: a narrower range first moves the value, the saved price is then put back.
    [InlineData("min=6 max=8 value=7.25", 7.25f, "6 7.25")]
    public void Value_stays_in_range_and_every_change_raises_the_event(string changes, float expected, string events)
    {
        using var host = TestHost.With(_ => { });
        var slider = host.Make("s").AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.Value = 5;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        foreach (var change in changes.Split(' '))
        {
            var (what, number) = (change.Split('=')[0], float.Parse(change.Split('=')[1], CultureInfo.InvariantCulture));
            switch (what)
            {
                case "min": slider.MinValue = number; break;
                case "max": slider.MaxValue = number; break;
                case "value": slider.Value = number; break;
                case "quiet": slider.SetValueWithoutNotify(number); break;
                default: throw new ArgumentException(what);
            }
        }

        Assert.Equal(expected, slider.Value, 5);
        Assert.Equal(events, string.Join(' ', seen.Select(v => v.ToString(CultureInfo.InvariantCulture))));
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void A_listener_reading_the_slider_sees_the_new_value_and_range()
    {
        using var host = TestHost.With(_ => { });
        var slider = host.Make("s").AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.Value = 5;
        (float value, float min)? seen = null;
        slider.OnValueChanged.AddListener(v => seen = (slider.Value, slider.MinValue));

        slider.MinValue = 6;

        Assert.Equal((6f, 6f), seen);
    }
}
