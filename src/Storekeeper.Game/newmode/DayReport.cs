using System.Globalization;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// The day's report: at closing time the end-of-day button brings up what the day brought (customers served,
/// units sold of each product, takings, what the shop cost, the profit and the store level), read from the
/// <see cref="DayLedger"/>. Continue (or Enter, Space or Esc) puts it away, starts a fresh ledger and runs the director's day
/// restart as it always runs.
/// </summary>
public sealed class DayReport : Component
{
    public SceneObject Panel = null!;
    /// <summary>Dims and blocks the live screen behind the report while it is up; optional.</summary>
    public SceneObject? Cover;
    public DayLedger Ledger = null!;
    public Label Title = null!;
    public Label Served = null!;
    public Label Sold = null!;
    public Label Takings = null!;
    public Label Spent = null!;
    public Label Profit = null!;
    public Label Level = null!;
    /// <summary>The report's panel, which grows with the list of what was sold, and what sits under that list.</summary>
    public Panel? Frame;
    public List<Widget> BelowSold = new();
    /// <summary>Height of one line of the list of what was sold.</summary>
    public float SoldLineHeight = 26f;

    // ----- texts, from the scene -----
    public string TitleFormat = "{0}";
    public string NothingSold = "";
    public string SoldLineFormat = "{0} {1}";
    public string LevelFormat = "{0} {1} {2}";
    public string LevelUpFormat = "{0} {1} {2} {3}";
    /// <summary>Product names by id, as the report lists them.</summary>
    public string[] ProductNames = Array.Empty<string>();

    public bool IsShowing => Alive.Is(Panel) && Panel.ActiveSelf;

    /// <summary>The end-of-day button: the report of the day, filled from the ledger.</summary>
    public void Show()
    {
        if (IsShowing) return;
        Fill();
        if (Alive.Is(Cover)) Cover!.SetActive(true);
        Panel.SetActive(true);
    }

    /// <summary>Continue: the report goes, the next day begins behind the day restart's black screen.</summary>
    public void Continue()
    {
        if (!IsShowing) return;
        Panel.SetActive(false);
        if (Alive.Is(Cover)) Cover!.SetActive(false);
        Alive.Or(Ledger)?.StartNewDay();
        NewModeManager.Instance?.DayEnd();
    }

    protected override void OnUpdate()
    {
        if (!IsShowing) return;
        var input = Host.Input;
        // Esc too: the report is the only thing up and Continue is its one way out (the pause menu stays shut).
        if (input.TakePress(Key.Enter) || input.TakePress(Key.Space) || input.TakePress(Key.Escape)) Continue();
    }

    /// <summary>Writes the ledger's figures into the report's labels.</summary>
    public void Fill()
    {
        var l = Alive.Or(Ledger);
        if (l is null) return;
        var inv = CultureInfo.InvariantCulture;
        Set(Title, string.Format(inv, TitleFormat, l.Day));
        Set(Served, l.CustomersServed.ToString(inv));
        var lines = new List<string>();
        for (var id = 0; id < l.UnitsSold.Length; id++)
        {
            if (l.UnitsSold[id] <= 0) continue;
            var name = id < ProductNames.Length ? ProductNames[id] : id.ToString(inv);
            lines.Add(string.Format(inv, SoldLineFormat, l.UnitsSold[id], name));
        }
        Set(Sold, lines.Count == 0 ? NothingSold : string.Join("\n", lines));
        FitSoldList(Math.Max(1, lines.Count));
        Set(Takings, MoneyText.Format(l.Takings));
        Set(Spent, MoneyText.Format(l.Spent));
        Set(Profit, (l.Profit < 0f ? "-" : "") + MoneyText.Format(MathF.Abs(l.Profit)));
        var prefs = Host.Prefs;
        var level = Math.Max(1, prefs.GetInt(SaveKeys.StoreLevel));
        var served = prefs.GetInt(SaveKeys.CustomerDealed);
        var needed = StoreLevelManager.CustomersFor(level);
        Set(Level, level > l.StartLevel
            ? string.Format(inv, LevelUpFormat, l.StartLevel, level, served, needed)
            : string.Format(inv, LevelFormat, level, served, needed));
    }

    private float _baseFrame = -1f;
    private readonly List<float> _baseY = new();

    // The list is as tall as its lines; what is under it moves down and the panel grows by as much.
    private void FitSoldList(int lines)
    {
        if (!Alive.Is(Sold)) return;
        if (_baseFrame < 0f)
        {
            _baseFrame = Alive.Is(Frame) ? Frame!.Size.Y : 0f;
            _baseY.Clear();
            foreach (var w in BelowSold) _baseY.Add(w.Position.Y);
        }
        Sold.Size = new System.Numerics.Vector2(Sold.Size.X, lines * SoldLineHeight);
        var grow = (lines - 1) * SoldLineHeight;
        for (var i = 0; i < BelowSold.Count && i < _baseY.Count; i++)
            if (Alive.Is(BelowSold[i])) BelowSold[i].Position = new System.Numerics.Vector2(BelowSold[i].Position.X, _baseY[i] + grow);
        if (Alive.Is(Frame)) Frame!.Size = new System.Numerics.Vector2(Frame.Size.X, _baseFrame + grow);
    }

    private static void Set(Label? label, string text)
    {
        if (Alive.Is(label)) label!.Text = text;
    }
}
