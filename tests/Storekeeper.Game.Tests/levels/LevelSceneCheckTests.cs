/*
 * Builds the level scene for a given level and checks that its wiring is complete. The first test
 * takes field names from the Needs table, reads each from the GameManager by reflection and
 * gathers the gaps, so that one failure lists them together. The second switches every object on
 * and hands the host to the loose-end check of StoreSceneCheckTests. The table holds plain
 * strings, so renaming a GameManager field means changing its entry here as well.
 */
using System.Collections;
using System.Reflection;
using Storekeeper.Driver;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Tests.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>
/// The level scene's data, checked like the store's: the general check of every component, and the level director's
/// references, which are optional in general and required by the levels that use them.
/// </summary>
public class LevelSceneCheckTests
{
    /// <summary>The director's references each level needs set; the scene-wide ones every level needs.</summary>
    private static readonly Dictionary<int, string[]> Needs = new()
    {
        [-1] = new[] { "Levels", "FppData", "TouchControlsCanvas", "interactionManager", "BlackScreen", "Shop", "ShopCollider", "ShopPurchasePannel",
            "PriceScript", "Racks", "PriceTags", "RackParent", "mainTable", "NewRack", "DemiVan", "FppPlayer", "FppCamera", "PlayerHud", "InteractionBtn",
            "CloseButton" },
        [0] = new[] { "LevelStartScene", "PickableObjects", "ShelvesPutbacksL1", "navPathL1", "PurchaseTarget", "TaskL1" },
        [1] = new[] { "CleaningBroom" },
        [2] = new[] { "IndicationArrowsL2" },
        [3] = new[] { "CustomersL4", "HandpointerL3", "navPathL3", "RackL4", "AiWaypoints" },
        [4] = Shop("NavPathL5_Shop", "ShopArrowL5", "AppleCrateL5", "OrangeCrateL5", "NavPathL5_Apple", "NavPathL5_Orange"),
        [5] = new[] { "CustomersL4", "AiWaypoints" },
        [6] = Shop("NavPathL7_Shop", "ShopArrowL7", "MilkCrateL7", "NavPathL7_Milk"),
        [7] = new[] { "CustomersL4", "AiWaypoints" },
        [8] = Shop("NavPathL9_Shop", "ShopArrowL9", "NewShelfL9", "NavPathL9_NewShelf", "ShelfPutbackL9", "CustomersL4"),
        [9] = Shop("NavPathL10_Shop", "ShopArrowL10", "SnacksCrateL10", "NavPathL10_Snacks", "ShelfPutbackL9", "CustomersL4"),
        [10] = new[] { "OldShop", "RackParents", "NewRackPositions", "RackWaypointsL10", "newWaypointsPosL10", "particlesL11", "CustomersL4" },
        [11] = new[] { "OldShop", "RackParents", "NewRackPositions", "RackWaypointsL10", "newWaypointsPosL10", "CustomersL4" },
    };

    /// <summary>A shop level's own references, with the shop screen and the delivery cut-scene every shop level uses.</summary>
    private static string[] Shop(params string[] own)
        => own.Concat(new[] { "ShopSystem", "ShopScript", "DeliveryCutscene", "DeliveryCrate", "DeliveryShelf" }).ToArray();

    /// <summary>
    /// The entry under -1 is checked for every level along with the level's own. A level number
    /// without an entry in Needs makes the lookup throw, so a new level needs a row there.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Every_reference_a_level_uses_is_set(int level)
    {
        using var d = new LevelDriver(level);
        d.Step();
        var problems = new List<string>();
        foreach (var name in Needs[-1].Concat(Needs[level]))
        {
            // GetField with only a name finds public fields. The throw keeps a misspelt or renamed
            // entry from being reported as an empty reference.
            var f = typeof(GameManager).GetField(name) ?? throw new InvalidOperationException($"GameManager has no field {name}.");
            var value = f.GetValue(d.Level);
            // A string is also enumerable, so it is kept out and treated as a single value. A list
            // that is null does not match either and is reported as empty by the last branch.
            if (value is IEnumerable list and not string)
            {
                var i = 0;
                // The index moves on for good and bad entries alike, so a dead second rack reads
                // "Racks[1] is empty", and 0 after the loop means the list had no entries.
                foreach (var entry in list) { if (!Alive(entry)) problems.Add($"{name}[{i}] is empty"); i++; }
                if (i == 0) problems.Add($"{name} has no entries");
            }
            else if (!Alive(value)) problems.Add($"{name} is empty");
        }
        Assert.True(problems.Count == 0, $"Level {level} misses:\n" + string.Join("\n", problems));
        // The per-level arrays must be as long as LevelCount, since a level number is used as an
        // index into them.
        Assert.Equal(GameManager.LevelCount, d.Level.Levels.Length);
        Assert.Equal(GameManager.LevelCount, d.Menus.LevelTexts.Length);
        Assert.Equal(GameManager.LevelCount, d.Menus.LevelTasks.Length);
        Assert.Same(d.Level, d.Hands.Listener);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(10)]
    public void The_level_scene_has_no_loose_ends(int level)
    {
        using var d = new LevelDriver(level);
        // The list is copied first, so that switching objects on cannot disturb the enumeration.
        // This comes before the step, which then runs with the hidden objects active as well.
        foreach (var o in d.World.Objects.ToList()) o.SetActive(true);
        d.Step();
        var problems = StoreSceneCheckTests.LooseEnds(d.Host);
        Assert.True(problems.Count == 0, "Scene 3 has loose ends:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// A scene object, component or transform can be a non-null reference and still no longer be
    /// alive, so those go through the runtime's own test; other values only have to be non-null.
    /// The longer name is needed because this method is itself called Alive.
    /// </summary>
    private static bool Alive(object? v) => v switch
    {
        null => false,
        SceneObject o => Runtime.Objects.Alive.Is(o),
        Component c => Runtime.Objects.Alive.Is(c),
        Transform t => Runtime.Objects.Alive.Is(t),
        _ => true,
    };
}
