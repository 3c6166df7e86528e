/*
 * Yields a lazy script of TourStep values: the driver calls between two yields run only when the
 * consumer asks for the next step, and the consumer has to run the frames a step waits for. A
 * level is loaded, left to settle, started and photographed, then played, and the wait for its
 * result is shared by all branches. FirstLevel and level 10 have branches of their own because
 * they need extra pictures mid-play; the others go through the driver's Play.
 */
using Storekeeper.Game.Levels;
using Storekeeper.Game.Scenes.Levels;

namespace Storekeeper.Driver;

/// <summary>
/// Levels 4 to 11 played one after another in the window (the screenshot tour's --levels), each from its load to its
/// level-complete panel, with a picture of each level's start and result, the van in the middle of a delivery
/// cut-scene and the expanded store.
/// </summary>
public sealed class LevelTour
{
    public const int FirstLevel = 4;
    private readonly LevelDriver _d;

    public LevelTour(LevelDriver driver) => _d = driver;

    /// <summary>
    /// Range takes a count, not an end: with a LevelCount of 12 it gives 8 levels, 4 to 11, so 16
    /// names plus the four extra ones. Names must match those Play passes to TourStep.Shot.
    /// </summary>
    public static readonly string[] Moments = Enumerable.Range(FirstLevel, GameManager.LevelCount - FirstLevel)
        .SelectMany(l => new[] { $"level{l}-start", $"level{l}-complete" })
        .Concat(new[] { "shop-computer", "shop-screen", "delivery-van", "expanded-store" }).ToArray();

    public IEnumerable<TourStep> Play()
    {
        var d = _d;
        // Written before the first LoadLevel, so the level scene finds these values when it loads.
        d.Host.Prefs.SetInt("UnlockLevel", GameManager.LevelCount);
        d.Host.Prefs.SetFloat("Bucks", 40f);
        for (var level = FirstLevel; level < GameManager.LevelCount; level++)
        {
            // Static, so it outlives a scene load; cleared here so that no level starts with the
            // previous one's value.
            IngameMenus.LevelcompletedIndex = 0;
            d.LoadLevel(level);
            yield return TourStep.Frames(20);
            d.StartLevel();
            yield return TourStep.Frames(10);
            yield return TourStep.Shot($"level{level}-start");
            if (level == FirstLevel)
            {
                d.TeleportTo(new System.Numerics.Vector3(2.8f, 0f, 1.3f), d.Level.Shop!.Transform.Position);
                yield return TourStep.Frames(10);
                yield return TourStep.Shot("shop-computer");
                // The delivery in the window: the order, then the van halfway through its cut-scene.
                d.OpenShop();
                d.Buy(GroceryCatalogue.AppleCrate.Name, GroceryCatalogue.OrangeCrate.Name);
                yield return TourStep.Frames(120);
                yield return TourStep.Shot("shop-screen");
                d.Click(d.ShopScreen.FindDescendant("ShopCloseButton")!);
                yield return TourStep.Frames(190);
                yield return TourStep.Shot("delivery-van");
                yield return TourStep.Until("the end of the delivery cut-scene", () => !d.Level.DeliveryRunning, 12f);
                // The index 4 is fixed while the branch tests FirstLevel, so the two must change
                // together.
                d.Carry(d.Level.AppleCrateL5!, d.Level.Levels[4]!.FindDescendant("AppleCratePlace")!);
                d.Carry(d.Level.OrangeCrateL5!, d.Level.Levels[4]!.FindDescendant("OrangeCratePlace")!);
            }
            else if (level == 10)
            {
                var sign = d.Level.Levels[10]!.FindDescendant("ExpansionSign")!;
                var before = sign.Transform.Position + new System.Numerics.Vector3(0f, 0f, -1.2f);
                d.UseFrom(before, sign, sign.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f));
                // Waits for both, since the black screen alone could also be hidden before the
                // change begins.
                yield return TourStep.Until("the expansion", () => !LevelDriver.Shown(d.Level.BlackScreen) && !LevelDriver.Shown(d.Level.OldShop), 6f);
                d.TeleportTo(new System.Numerics.Vector3(1.5f, 0f, 6.8f), new System.Numerics.Vector3(0f, 1.2f, 12.8f));
                yield return TourStep.Frames(20);
                yield return TourStep.Shot("expanded-store");
                d.ServeQueue();
            }
            else d.Play(level);
            yield return TourStep.Until("the level's result", () => d.Finished, 10f);
            // This panel may or may not come up; it is dismissed before the result picture.
            if (LevelDriver.Shown(d.Menus.RateusPannel)) d.Click(d.Menus.RateusPannel!.FindDescendant("ResultLaterButton")!);
            yield return TourStep.Frames(90);
            yield return TourStep.Shot($"level{level}-complete");
        }
    }
}
