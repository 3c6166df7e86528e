/*
 * Checks the typewriter that writes a string into a label one char at a time, the first after 0.2
 * s and the next ones 0.1 s apart. Typer builds the object and its label, one Step runs the start
 * step, and Advance then stops between two characters so that the label can be compared. The tests
 * also cover time scale, outside edits and hiding.
 */
using Storekeeper.Game.Util;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Util;

public class TextHandlerTests
{
    /// <summary>
    /// Sets the text and label before the first frame, because the typer takes its text in the
    /// start step. The placeholder shows whether typing has touched the label yet.
    /// </summary>
    private static (TextHandler typer, Label label) Typer(UtilScene s, string text, bool active = true)
    {
        var o = s.World.Create("Text", null, active);
        var label = o.AddComponent<Label>();
        label.Text = "placeholder";
        var typer = o.AddComponent<TextHandler>();
        typer.objective_text = text;
        typer.textComp = label;
        return (typer, label);
    }

    [Fact]
    public void Twenty_characters_type_out_from_point_two_to_two_point_one_seconds()
    {
        using var s = new UtilScene();
        var (_, label) = Typer(s, "Fill the first shelf");
        Assert.Equal(20, "Fill the first shelf".Length);
        s.Host.Step(UtilScene.Frame); // start step
        // Character n appears at 0.2 + (n - 1) * 0.1 s. The checks fall near 0.17 s (none), 0.22 s
        // (1), 2.02 s (19) and 2.12 s (all 20).
        s.Advance(0.17f);
        Assert.Equal("placeholder", label.Text);
        s.Advance(0.05f);
        Assert.Equal("F", label.Text);
        s.Advance(1.8f);
        Assert.Equal("Fill the first shel", label.Text);
        s.Advance(0.1f);
        Assert.Equal("Fill the first shelf", label.Text);
        s.Advance(1f);
        Assert.Equal("Fill the first shelf", label.Text);
    }

    [Fact]
    public void An_empty_text_clears_the_label_after_point_two_seconds()
    {
        using var s = new UtilScene();
        var (_, label) = Typer(s, "");
        s.Host.Step(UtilScene.Frame);
        s.Advance(0.25f);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Starting_a_typewriter_puts_a_paused_game_back_to_full_speed()
    {
        using var s = new UtilScene();
        s.Host.Time.TimeScale = 0f;
        var (_, label) = Typer(s, "Go");
        s.Host.Step(UtilScene.Frame);
        Assert.Equal(1f, s.Host.Time.TimeScale);
        s.Advance(0.5f);
        Assert.Equal("Go", label.Text);
    }

    [Fact]
    public void Text_written_meanwhile_stays_and_later_changes_to_the_text_are_not_typed()
    {
        using var s = new UtilScene();
        var (typer, label) = Typer(s, "abc");
        s.Host.Step(UtilScene.Frame);
        s.Advance(0.25f);
        typer.objective_text = "xyz";
        // Each step appends to what the label holds now, so "a" becomes "a!" and then "a!b" and
        // "a!bc". The letters come from the text as it was at the start, so "xyz" is not seen.
        label.Text += "!";
        s.Advance(0.3f);
        Assert.Equal("a!bc", label.Text);
    }

    [Fact]
    public void A_surrogate_pair_shows_in_two_steps()
    {
        using var s = new UtilScene();
        var (_, label) = Typer(s, "\U0001F3C0");
        s.Host.Step(UtilScene.Frame);
        // The emoji is two UTF-16 chars. At 0.22 s only the first half is shown, and by 0.32 s the
        // pair is complete.
        s.Advance(0.22f);
        Assert.Equal(1, label.Text.Length);
        s.Advance(0.1f);
        Assert.Equal("\U0001F3C0", label.Text);
    }

    [Fact]
    public void Typing_runs_once_and_does_not_restart_when_shown_again()
    {
        using var s = new UtilScene();
        var (typer, label) = Typer(s, "abcdef");
        s.Host.Step(UtilScene.Frame);
        s.Advance(0.35f);
        // By 0.35 s "ab" is typed. Hiding the object ends the typing for good, so two more seconds
        // after the next show add nothing.
        typer.Object.SetActive(false);
        var partial = label.Text;
        s.Advance(0.5f);
        typer.Object.SetActive(true);
        s.Advance(2f);
        Assert.Equal(partial, label.Text);
    }
}
