using System.Numerics;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The in-level menus of the level mode: money, pause (resume, main menu), the task panel, each level's intro
/// text, the results (level complete, level failed, rate us), the black fade and the loading covers.
/// </summary>
public static class LevelMenusBuilder
{
    /// <summary>Above the checkout (10) and the pricing panel (15).</summary>
    public const int MenusCanvasOrder = 20;
    public const int MenuScene = 1;

    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var rig = LevelSceneContext.Need(ctx.Player, "the player");
        var canvas = UiKit.Canvas(w, "IngameMenus", MenusCanvasOrder);
        var c = canvas.Transform;
        var menus = canvas.AddComponent<IngameMenus>();
        ctx.Menus = menus;
        menus.FPP_Canvas = rig.Hud;
        menus.ObjectivePannel = w.Create("ObjectivePannel", c, active: false);

        // Left of the pause button and of the key cap beside it.
        InGameMenuPieces.Money(w, c, menus, new Vector2(-140f, 24f), new Vector2(190f, 56f));
        // The pause menu every gameplay scene has, with its settings.
        PauseMenuBuilder.Build(w, canvas, menus, new Vector2(-24f, 24f), ctx.ClickSound);
        void Home() => menus.LoadingScreen(MenuScene);

        menus.TaskPannel = Tasks(w, c, menus, ctx.Director);
        menus.levelTextBG = Intros(w, c, menus, ctx.Director);

        menus.LevelCompletePannel = Dialog(w, c, "LevelCompletePannel", GroceryTexts.LevelCompleteTitle, GroceryTexts.CoinsReward,
            (GroceryTexts.Replay, Palette.Neutral, menus.ReplayLevel), (GroceryTexts.Next, Palette.Go, menus.NextLevel), (MenuTexts.MainMenu, Palette.Navigate, Home));
        var complete = menus.LevelCompletePannel.Transform;
        menus.LevelCompleteBtns = new[] { menus.LevelCompletePannel.FindDescendant("ResultNextLevelButton")! };
        menus.LevelCompleteBtnsLastLevel = new[]
        {
            UiKit.Text(w, "LastLevelLine", complete, GroceryTexts.LastLevelDone, FontScale.Button, Anchors.Bottom, new Vector2(0f, -104f), new Vector2(480f, 40f),
                Palette.Gold, active: false).Object,
        };
        menus.LevelFailedPannel = Dialog(w, c, "LevelFailedPannel", GroceryTexts.LevelFailedTitle, null,
            (GroceryTexts.Replay, Palette.Go, menus.ReplayLevel), (MenuTexts.MainMenu, Palette.Navigate, Home));
        menus.RateusPannel = Dialog(w, c, "RateusPannel", GroceryTexts.RateTitle, GroceryTexts.RateBody,
            (GroceryTexts.Rate, Palette.Gold, menus.onRateus), (GroceryTexts.Later, Palette.Neutral, menus.onLater));
        var fade = UiKit.Cover(w, "BlackscreenFadeinOut", c, Palette.Black, active: false);
        fade.BlocksPointer = false;
        menus.BlackscreenFadeinOut = fade.Object;

        InGameMenuPieces.Covers(w, c, menus, Anchors.Centre, Vector2.Zero, new Vector2(900f, 60f));
    }

    /// <summary>
    /// A dialog in the middle of the screen that holds the player's attention (the mouse is free): a title, an
    /// optional line, and a row of buttons named after their captions ("Next level" is "ResultNextLevelButton").
    /// </summary>
    private static SceneObject Dialog(World w, Transform canvas, string name, string title, string? line,
        params (string caption, Vector4 color, Action click)[] buttons)
    {
        var shade = UiKit.Cover(w, name, canvas, Palette.Shade, active: false);
        shade.Modal = true;
        var card = UiKit.Panel(w, "Card", shade.Object.Transform, Anchors.Centre, Vector2.Zero, new Vector2(620f, 330f), Palette.Dialog, corner: 22f,
            border: Palette.Gold, borderWidth: 3f).Object.Transform;
        UiKit.Text(w, "Title", card, title, FontScale.Display, Anchors.Top, new Vector2(0f, 30f), new Vector2(580f, 60f), Palette.Gold, bold: true);
        if (line is not null) UiKit.Text(w, "Line", card, line, FontScale.Button, Anchors.Top, new Vector2(0f, 110f), new Vector2(560f, 70f));
        var width = 180f;
        var left = -(buttons.Length - 1) * (width + 16f) / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, color, click) = buttons[i];
            var words = caption.Split(' ').Select(x => char.ToUpperInvariant(x[0]) + x[1..]);
            UiKit.Button(w, "Result" + string.Concat(words) + "Button", card, caption, Anchors.Bottom, new Vector2(left + i * (width + 16f), -30f),
                new Vector2(width, 60f), color, click);
        }
        return shade.Object;
    }

    /// <summary>The task panel, top left: one line per level, and level 0's two later prompts under its first.</summary>
    private static SceneObject Tasks(World w, Transform canvas, IngameMenus menus, GameManager director)
    {
        var panel = UiKit.Readout(w, "TaskPannel", canvas, Anchors.TopLeft, new Vector2(24f, 24f), new Vector2(520f, 118f), Palette.Growth, active: false).Object;
        SceneObject Line(string name, string text, int row)
        {
            var label = UiKit.Text(w, name, panel.Transform, text, FontScale.Body, Anchors.TopLeft, new Vector2(16f, 8f + row * 36f), new Vector2(490f, 32f),
                align: TextAlign.Left, active: false);
            // A task that names a key says the one the player has on it when the task shows.
            if (text.Contains('{', StringComparison.Ordinal))
            {
                var help = label.Object.AddComponent<ControlsHelp>();
                help.Text = label;
                help.Lines = new[] { text };
            }
            return label.Object;
        }
        menus.LevelTasks = GroceryTexts.Tasks.Select((t, i) => Line($"LevelTask{i}", "• " + t, 0)).ToArray();
        director.TaskL1 = new SceneObject?[]
        {
            menus.LevelTasks[0], Line("TaskCarry", "• " + GroceryTexts.TaskCarry, 1), Line("TaskPutBack", "• " + GroceryTexts.TaskPutBack, 2),
        };
        return panel;
    }

    /// <summary>
    /// The intro card: each level's text types itself out, and its button starts the level's task (level 2 also
    /// points at the price tag; level 0's tasks come with the end of its cut-scene).
    /// </summary>
    private static SceneObject Intros(World w, Transform canvas, IngameMenus menus, GameManager director)
    {
        var bg = UiKit.Panel(w, "levelTextBG", canvas, Anchors.Bottom, new Vector2(0f, -40f), new Vector2(760f, 200f), Palette.Advice, corner: 20f,
            border: Palette.White, active: false);
        bg.Modal = true;
        var texts = new SceneObject[GroceryTexts.Intros.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            var level = i;
            var entry = w.Create($"LevelText{i}", bg.Object.Transform, active: false);
            var label = UiKit.Text(w, "Text", entry.Transform, "", FontScale.Button, Anchors.Top, new Vector2(0f, 22f), new Vector2(700f, 90f));
            var typing = entry.AddComponent<TextHandler>();
            (typing.objective_text, typing.textComp, typing.letterPause) = (GroceryTexts.Intros[i], label, 0.03f);
            UiKit.Button(w, "GoButton", entry.Transform, GroceryTexts.Go, Anchors.Bottom, new Vector2(0f, -18f), new Vector2(200f, 56f), Palette.Go, () =>
            {
                bg.Object.SetActive(false);
                entry.SetActive(false);
                if (level == 0) return;
                Alive.Or(menus.TaskPannel)?.SetActive(true);
                menus.LevelTasks[level].SetActive(true);
                if (level == 2) director.ArrowOn();
            });
            texts[i] = entry;
        }
        menus.LevelTexts = texts;
        return bg.Object;
    }
}
