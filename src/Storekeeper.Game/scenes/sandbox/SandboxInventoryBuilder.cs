/*
 * Builds the rack corner of the sandbox: an ItemPlacement, the racks it fills and a carton of
 * units to carry to them. Build registers the racks with the placer in layout order, then puts the
 * placer and the carton's Interactable into the context for other builders. Positions and counts
 * come from SandboxLayout, while BuildUnitLook gives units their appearance and is open to other
 * builders too.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;
using static Storekeeper.Game.Scenes.Sandbox.SandboxLayout;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// The rack inventory's corner: the placer, three racks against the back wall with four slots each, and a carton of
/// balls and shoes on a table in front of them. The player's basket is built with the player.
/// </summary>
public static class SandboxInventoryBuilder
{
    public static readonly Vector3 BallColor = TeamOrange, ShoeColor = TeamBlue;

    public static void Build(SandboxSceneContext ctx)
    {
        var w = ctx.World;
        var corner = w.Create("RackInventory");
        var placer = corner.AddComponent<ItemPlacement>();
        placer.moveDuration = 0.6f;
        ctx.Placer = placer;

        // Racks and RackCapacity are read with the same index, so a rack added to one needs an
        // entry in the other.
        for (var i = 0; i < Racks.Length; i++) placer.racks.Add(BuildRack(w, corner.Transform, i));

        // A solid is placed by its centre, so it is raised by half its height, 0.375, to stand on
        // the floor.
        Solid(w, "CartonTable", corner.Transform, CartonTable + new Vector3(0f, CartonTableHeight / 2f, 0f),
            new Vector3(1.1f, CartonTableHeight, 0.7f), Wood);
        ctx.CartonPick = BuildCarton(w, corner.Transform);
    }

    /// <summary>
    /// The rack's origin is at its feet, in the middle of its width and depth; the collider and
    /// parts are therefore lifted by half their height, and the front is at negative z.
    /// </summary>
    private static Rack BuildRack(World w, Transform parent, int index)
    {
        // Named by the corner and its place: the name is also where the rack keeps its product type in the save.
        var o = w.Create("SandboxRack" + (char)('A' + index), parent);
        o.Transform.Position = Racks[index];
        var rack = o.AddComponent<Rack>();
        // The limit comes from RackCapacity but the slots below from RackSlots. Both are 4 now; a
        // capacity above the slot count would have no position for the extra units.
        rack.maxCapacity = RackCapacity[index];
        var s = RackSize;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, s.Y / 2f, 0f);
        box.Size = s;
        Part(w, "Back", o.Transform, Shape.Box, new Vector3(0f, s.Y / 2f, s.Z / 2f - 0.02f), new Vector3(s.X, s.Y, 0.04f), Wood);
        Part(w, "SideL", o.Transform, Shape.Box, new Vector3(-s.X / 2f, s.Y / 2f, 0f), new Vector3(0.04f, s.Y, s.Z), DarkWood);
        Part(w, "SideR", o.Transform, Shape.Box, new Vector3(s.X / 2f, s.Y / 2f, 0f), new Vector3(0.04f, s.Y, s.Z), DarkWood);
        // The middle board is centred 0.02 below SlotHeight and is 0.04 thick, so its top is
        // exactly at 1.02, the height the slots are measured from.
        foreach (var y in new[] { 0.35f, SlotHeight - 0.02f, s.Y })
            Part(w, "Shelf", o.Transform, Shape.Box, new Vector3(0f, y, 0f), new Vector3(s.X, 0.04f, s.Z), Wood);
        var label = Board(w, "Label", o.Transform, new Vector3(0f, 0.55f, -s.Z / 2f - 0.01f), new Vector3(0.5f, 0.16f, 0.02f), Paper,
            "Rack " + (char)('A' + index), PaperInk);
        // Relative to the rack: the front face is at -0.225 and the label's centre at -0.235, so
        // the 0.02 thick board lies flat against it.
        label.Object.Transform.LocalPosition = new Vector3(0f, 0.55f, -s.Z / 2f - 0.01f);
        for (var slot = 0; slot < RackSlots; slot++)
        {
            var spot = w.Create("Slot" + slot, o.Transform);
            // Centres the slots on the rack: with four of them 0.28 apart, x is -0.42, -0.14, 0.14
            // and 0.42, within the side walls at 0.65.
            spot.Transform.LocalPosition = new Vector3((slot - (RackSlots - 1) / 2f) * SlotSpacing, SlotHeight + 0.07f, -0.05f);
            rack.itemPositions.Add(spot.Transform);
        }
        return rack;
    }

    /// <summary>
    /// Builds the carton as a physical object that can be picked up, and returns the Interactable
    /// that starts the pick.
    /// </summary>
    private static Interactable BuildCarton(World w, Transform parent)
    {
        var size = new Vector3(0.56f, 0.26f, 0.4f);
        var o = w.Create("SandboxCarton", parent);
        o.Transform.Position = CartonTable + new Vector3(0f, CartonTableHeight + 0.01f, 0f);
        var carton = o.AddComponent<Carton>();
        var body = o.AddComponent<RigidBody>();
        body.Mass = 2f;
        // One box around the whole carton: the walls and units are given no colliders here.
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.Size = size;
        // An open box: the floor and four low sides, so the units inside show.
        Part(w, "Bottom", o.Transform, Shape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Z), CardboardInside);
        Part(w, "Front", o.Transform, Shape.Box, new Vector3(0f, size.Y / 2f, -size.Z / 2f), new Vector3(size.X, size.Y, 0.02f), Cardboard);
        Part(w, "Rear", o.Transform, Shape.Box, new Vector3(0f, size.Y / 2f, size.Z / 2f), new Vector3(size.X, size.Y, 0.02f), Cardboard);
        Part(w, "Left", o.Transform, Shape.Box, new Vector3(-size.X / 2f, size.Y / 2f, 0f), new Vector3(0.02f, size.Y, size.Z), Cardboard);
        Part(w, "Right", o.Transform, Shape.Box, new Vector3(size.X / 2f, size.Y / 2f, 0f), new Vector3(0.02f, size.Y, size.Z), Cardboard);

        var units = w.Create("Units", o.Transform);
        const int perRow = 5;
        for (var i = 0; i < CartonUnits.Length; i++)
        {
            var name = CartonUnits[i];
            var unit = w.Create(name, units.Transform);
            // Lays the units out in rows of five, using integer division for the row. Unit 7 is
            // column 2, row 1, so x is 0 and z is 0.08. An eleventh unit would land at z 0.24,
            // outside the wall at 0.2.
            unit.Transform.LocalPosition = new Vector3((i % perRow - (perRow - 1) / 2f) * 0.1f, 0.08f, (i / perRow - 0.5f) * 0.16f);
            BuildUnitLook(unit, name);
            // Added in CartonUnits order, which is the order they are meant to be taken in.
            carton.items.Add(unit);
        }

        var pick = o.AddComponent<Interactable>();
        pick.Kind = InteractionKind.PickUp;
        pick.Prompt = SandboxTexts.CartonPrompt;
        pick.HoldOffset = new Vector3(0.1f, -0.2f, 0.25f);
        pick.OnInteract.AddListener(carton.onCartonPick);
        return pick;
    }

    /// <summary>A unit's look: a ball is an orange sphere, a shoe a blue block with a white sole.</summary>
    public static void BuildUnitLook(SceneObject unit, string type)
    {
        var v = unit.AddComponent<Visual>();
        // Only the exact name Ball gives a sphere; any other name gets the shoe's block, so a new
        // product needs its own branch.
        if (type == "Ball")
        {
            v.Shape = Shape.Sphere;
            // Half the sphere's size, so the ball rests on the unit's origin instead of sinking
            // through it.
            v.Offset = new Vector3(0f, 0.06f, 0f);
            v.Size = new Vector3(0.12f);
            v.Color = BallColor;
        }
        else
        {
            v.Shape = Shape.Box;
            v.Offset = new Vector3(0f, 0.045f, 0f);
            v.Size = new Vector3(0.09f, 0.07f, 0.16f);
            v.Color = ShoeColor;
        }
    }
}
