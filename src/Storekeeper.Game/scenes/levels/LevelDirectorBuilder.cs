using Storekeeper.Game.Scenes.Kit;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// Names for the level director what the other builders made for the whole scene (the player set and its parts,
/// the black cover for cuts); the levels' own references were set by the builders that made them.
/// </summary>
public static class LevelDirectorBuilder
{
    /// <summary>The black cuts cover everything, the menus too.</summary>
    public const int BlackCanvasOrder = 30;

    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var rig = LevelSceneContext.Need(ctx.Player, "the player");
        (d.FppData, d.FppPlayer, d.FppCamera) = (rig.Root, rig.Body, rig.Camera.Object);
        (d.TouchControlsCanvas, d.interactionManager, d.PlayerHud, d.InteractionBtn) = (rig.TouchControls, rig.Interaction.Object, rig.Hud, rig.InteractionBtn);
        var canvas = UiKit.Canvas(w, "BlackCanvas", BlackCanvasOrder);
        var black = UiKit.Cover(w, "BlackScreen", canvas.Transform, Palette.Black, active: false);
        // A cut hides the picture, not the pause button.
        black.BlocksPointer = false;
        d.BlackScreen = black.Object;
    }
}
