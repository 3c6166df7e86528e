using System.Globalization;
using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Frontend.FrontendPieces;
using static Storekeeper.Game.Scenes.Kit.UiKit;

namespace Storekeeper.Game.Scenes.Frontend;

/// <summary>
/// The level-selection screen, a screen of the main menu: twelve level buttons, each with its lock marker as its
/// first child, and the Home button. It shares the menu's loading panel.
/// </summary>
public static class LevelSelectBuilder
{
    public const string ScreenName = "LevelSelection";
    public const int LevelCount = 12;
    private const int PerRow = 4;
    private static readonly Vector2 LevelButton = new(190f, 110f);

    public static LevelSelection Build(World w, Transform canvas, AudioManager_Level levelAudio, AudioSource click,
        SceneObject loading, SceneObject loadingText, SceneObject adLoadingText)
    {
        var screen = Cover(w, ScreenName, canvas, Palette.Shade, active: false).Object;
        var select = screen.AddComponent<LevelSelection>();
        select.LoadingPannel = loading;
        select.LoadingText = loadingText;
        select.AdLoadingText = adLoadingText;
        Text(w, "Title", screen.Transform, FrontendTexts.SelectLevel, FontScale.Title, Anchors.Top, new Vector2(0f, 40f), new Vector2(700f, 50f), Palette.Gold, bold: true);

        select.levels = new SceneObject[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            var level = i;
            var col = i % PerRow;
            var row = i / PerRow;
            var at = new Vector2((col - (PerRow - 1) / 2f) * (LevelButton.X + 20f), 120f + row * (LevelButton.Y + 18f));
            var b = Widget<Button>(w, $"Level{i}", screen.Transform, Anchors.Top, at, LevelButton);
            b.CornerRadius = Corner;
            b.Color = Palette.Card;
            b.OnClick.AddListener(Clicked(click, () =>
            {
                // The menu music stops only when a level really opens.
                if (select.IsPlayable(level)) levelAudio.onLevelSelect();
                select.LoadLevel(level);
            }));
            // The lock marker comes first: the selection screen finds it as the button's first child.
            Image(w, "Lock", b.Object.Transform, "lock", Anchors.TopRight, new Vector2(-10f, 10f), new Vector2(30f, 30f), Palette.Gold, active: false);
            Text(w, "Caption", b.Object.Transform, FrontendTexts.Level, FontScale.Label, Anchors.Top, new Vector2(0f, 18f), new Vector2(LevelButton.X, 26f), Palette.Muted);
            Text(w, "Number", b.Object.Transform, (i + 1).ToString(CultureInfo.InvariantCulture), FontScale.Figure, Anchors.Top, new Vector2(0f, 46f),
                new Vector2(LevelButton.X, 52f), Palette.White, bold: true);
            select.levels[i] = b.Object;
        }

        Button(w, "HomeButton", screen.Transform, FrontendTexts.Home, Anchors.Bottom, new Vector2(0f, -70f), new Vector2(240f, 56f), Palette.Neutral,
            Clicked(click, select.GotoHomeScene));
        return select;
    }
}
