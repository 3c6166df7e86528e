using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The in-level menus (levels/): the money display, the pause button and menu, the loading covers and the
/// objective popups.
/// </summary>
public static class StoreLevelsBuilder
{
    /// <summary>Above every store screen but the day's fade (50) and the ads (60).</summary>
    public const int MenusCanvasOrder = 20;
    /// <summary>Seconds an objective popup may wait for its turn before it is old news.</summary>
    public const float PopupMaxWait = 8f;

    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var canvas = UiKit.Canvas(w, "IngameMenus", MenusCanvasOrder);
        var menus = canvas.AddComponent<IngameMenus>();
        ctx.Menus = menus;

        // Under the pause button and the clock, right-hand side.
        InGameMenuPieces.Money(w, canvas.Transform, menus, new Vector2(-24f, 96f), new Vector2(200f, 56f));

        // The popup layer itself is see-through; each popup hides itself after a few seconds. It is built before the
        // pause menu and the loading covers, so news of the floor stays under them.
        var layer = w.Create("ObjectivePannel", canvas.Transform, active: false);
        menus.ObjectivePannel = layer;
        menus.ObjectivePopups = new SceneObject[StoreTexts.ObjectivePopups.Length];
        for (var i = 0; i < menus.ObjectivePopups.Length; i++)
        {
            // Under the objective and the delivery countdown, clear of the level bar on the left and the money on
            // the right, and above the counter's payment popup and card machine panel.
            var popup = UiKit.Panel(w, $"ObjectivePopup{i}", layer.Transform, Anchors.Top, new Vector2(0f, 120f), new Vector2(540f, 68f),
                Palette.Orange, corner: 16f, border: Palette.White, borderWidth: 3f, blocksPointer: false, active: false).Object;
            UiKit.Filling(w, "Text", popup.Transform, StoreTexts.ObjectivePopups[i], FontScale.Button, bold: true, inset: 10f);
            popup.AddComponent<AutoOff>();
            // One message at a time: a popup that comes with others waits for its turn.
            var queued = popup.AddComponent<QueuedMessage>();
            queued.Queue = ctx.Messages;
            // News: old after a while ("Your first customer is shopping!" once they have paid).
            queued.MaxWait = PopupMaxWait;
            // "Carry it to its place" is old news once no packed rack is left to carry.
            if (i == 3)
            {
                var host = ctx.Host;
                queued.StaleWhen = () => !host.FindComponents<RackPutback>().Any(r => r.Transform.Parent is null);
            }
            menus.ObjectivePopups[i] = popup;
        }

        PauseMenuBuilder.Build(w, canvas, menus, new Vector2(-24f, 24f), w.FindComponent<AudioManager_Gameplay>(includeInactive: true)?.NormalButton_Sound);

        InGameMenuPieces.Covers(w, canvas.Transform, menus, Anchors.Top, new Vector2(0f, 330f), new Vector2(800f, 60f));
    }
}
