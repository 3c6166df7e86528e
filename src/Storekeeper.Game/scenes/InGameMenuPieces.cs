using System.Numerics;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Scenes;

/// <summary>
/// The parts the in-level menus of every gameplay scene share, hung on their canvas: the money readout and the
/// loading and start covers. Each scene places them where its own screen has room.
/// </summary>
public static class InGameMenuPieces
{
    /// <summary>The money readout at <paramref name="position"/> from the top right corner.</summary>
    public static void Money(World w, Transform canvas, IngameMenus menus, Vector2 position, Vector2 size)
    {
        var money = UiKit.Readout(w, "BucksDisplay", canvas, Anchors.TopRight, position, size, Palette.Growth);
        menus.BucksText = UiKit.Filling(w, "BucksText", money.Object.Transform, MoneyText.Format(0f), FontScale.Large, bold: true, Palette.Money);
    }

    /// <summary>
    /// The loading cover with its two captions (plain, and the one that warns of an ad) at
    /// <paramref name="captionAt"/> from <paramref name="captionAnchor"/>, then the start cover over everything.
    /// </summary>
    public static void Covers(World w, Transform canvas, IngameMenus menus, Vector2 captionAnchor, Vector2 captionAt, Vector2 captionSize)
    {
        var loading = UiKit.Cover(w, "LoadingPannel", canvas, Palette.Night, active: false).Object;
        menus.LoadingPannel = loading;
        menus.LoadingText = UiKit.Text(w, "LoadingText", loading.Transform, MenuTexts.Loading, FontScale.Heading, captionAnchor, captionAt, captionSize).Object;
        menus.AdLoadingText = UiKit.Text(w, "AdLoadingText", loading.Transform, MenuTexts.AdLoading, FontScale.Heading, captionAnchor, captionAt, captionSize).Object;
        menus.StartLoadingPannel = UiKit.Cover(w, "StartLoadingPannel", canvas, Palette.Night, active: false).Object;
    }
}
