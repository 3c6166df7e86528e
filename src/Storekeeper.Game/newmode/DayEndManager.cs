using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// The day clock: one clock minute per second of play from 06:00 AM to 10:00 PM. At closing time the day is over
/// (no more customers) and the end-of-day button shows. The clock is saved at quit so a day resumes where it stopped.
/// </summary>
public sealed class DayEndManager : Component
{
    private static DayEndManager? _instance;
    public static DayEndManager? Instance => Alive.Or(_instance);

    // A saved day that is over starts the next one at opening; these are fixed, whatever the hour fields say.
    private const float NewDayMinutes = 360f;
    private const float ClosedMinutes = 1320f;

    public float initialTimeInMinutes = 6f;
    public float endTimeInMinutes = 22f;
    /// <summary>Minutes since midnight.</summary>
    public float timer;
    public Label? timerText;
    public bool isAM = true;
    public bool DayEnd;

    private int _shownMinute = -1;
    // Frame times added one by one to a float clock fall behind by seconds over a day; the sum is kept in double
    // and the field follows it. A write to the field from outside (the day restart) is taken over on the next frame.
    private double _exact;

    protected override void OnStart()
    {
        if (Instance is null) _instance = this;
        var prefs = Host.Prefs;
        if (prefs.HasKey(SaveKeys.SavedTimer))
        {
            // Bounded: a clock of -1e30 would never reach closing (adding a frame changes nothing), NaN never either.
            timer = SaveValues.Clock(prefs, Host.Log);
            isAM = prefs.GetInt(SaveKeys.SavedAMPM) == 1;
        }
        else timer = initialTimeInMinutes * 60f;
        UpdateDisplay();
    }

    protected override void OnUpdate()
    {
        var closing = endTimeInMinutes * 60f;
        var button = NewModeManager.Instance?.DayendBtn;
        if (timer < closing)
        {
            DayEnd = false;
            if (timer != (float)_exact) _exact = timer;
            _exact += Time.DeltaTime;
            timer = (float)_exact;
            UpdateDisplay();
            if (Alive.Is(button) && button!.ActiveSelf) button.SetActive(false);
            return;
        }
        timer = closing;
        DayEnd = true;
        if (Alive.Is(button) && !button!.ActiveSelf) button.SetActive(true);
    }

    protected override void OnApplicationQuit() => SaveTimer();

    /// <summary>The clock as the display shows it, for example 06:00 AM, 12:30 PM, 09:59 PM.</summary>
    public static string Format(float minutes)
    {
        var h = (int)MathF.Floor(minutes / 60f);
        var m = (int)MathF.Floor(minutes % 60f);
        return h is >= 0 and < 24 && m is >= 0 and < 60 ? ClockTexts[h * 60 + m] : Text(h, m);
    }

    // Every minute of the day made once, so the running clock makes no new string each minute.
    private static readonly string[] ClockTexts = Enumerable.Range(0, 24 * 60).Select(i => Text(i / 60, i % 60)).ToArray();

    private static string Text(int h, int m)
    {
        var shown = h % 12 == 0 ? 12 : h % 12;
        return $"{shown:00}:{m:00} {(h < 12 ? "AM" : "PM")}";
    }

    /// <summary>Writes the clock to the save; a day that is over is saved as the start of the next one.</summary>
    public void SaveTimer()
    {
        var prefs = Host.Prefs;
        // The time and its AM/PM go in one commit, so a kill between them never leaves a morning hour marked PM.
        using (var save = prefs.Batch())
        {
            var over = timer >= ClosedMinutes;
            prefs.SetFloat(SaveKeys.SavedTimer, over ? NewDayMinutes : timer);
            prefs.SetInt(SaveKeys.SavedAMPM, over || isAM ? 1 : 0);
            save.Commit();
        }
        prefs.Save();
    }

    private void UpdateDisplay()
    {
        var h = (int)MathF.Floor(timer / 60f);
        isAM = h < 12;
        // The text only changes once a clock minute, so it is only rebuilt then.
        var minute = (int)MathF.Floor(timer);
        if (minute == _shownMinute || !Alive.Is(timerText)) return;
        _shownMinute = minute;
        timerText!.Text = Format(timer);
    }
}
