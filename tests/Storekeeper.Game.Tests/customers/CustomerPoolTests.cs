using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>
/// A customer who has left is kept and made new again for the next one. The next one must start and go on exactly
/// as a fresh copy of its look would: here two stores play the same day, one of them with its first customer made
/// unfit for keeping (a component added), and every part of every customer must match frame by frame.
/// </summary>
public class CustomerPoolTests
{
    /// <summary>Changes nothing; on a customer it makes its make-up differ from its look's, so it is not kept.</summary>
    private sealed class Mark : Component { }

    private const int FramesAfter = 900;

    /// <summary>The first customer served and gone, one of its look come in again; then 15 s more, one snapshot a frame.</summary>
    private static (SceneObject first, List<SceneObject> next, List<string> frames) Play(bool keepFirst)
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8), (1, 2, 8) }, seed: 3);
        s.OpenStore();
        s.Until(() => s.Director.CashierTableCustomers >= 1 && s.Counter.Bucket is not null, 60f, "nobody came to the counter");
        var first = s.Director.CashierCustomers[0];
        if (!keepFirst) first.AddComponent<Mark>();
        var others = s.Director.Customers.Where(o => o != first).ToList();
        s.Dock();
        s.ScanAll();
        s.WaitForKeypad();
        s.Type(s.Keypad.correctAmount);
        s.Enter();
        s.Until(() => !Alive.Is(first), 30f, "the paid customer never left");
        // One of its look comes in as the spawner brings one: the one a kept copy is made new again for.
        var look = Array.FindIndex(s.Spawner.CustomerTemplates, t => t.Name == first.Name);
        s.SpawnAt(StoreLayout.EntranceInside, look: look);
        var next = s.Director.Customers.Where(o => !others.Contains(o)).ToList();
        var frames = new List<string>();
        for (var i = 0; i < FramesAfter; i++)
        {
            s.Step();
            frames.Add(Snapshot(s));
        }
        return (first, next, frames);
    }

    [Fact]
    public void A_customer_made_new_again_goes_exactly_as_a_fresh_copy_would()
    {
        var kept = Play(keepFirst: true);
        var fresh = Play(keepFirst: false);

        Assert.Contains(kept.first, kept.next); // it really came back
        Assert.DoesNotContain(fresh.first, fresh.next);
        for (var i = 0; i < FramesAfter; i++)
            Assert.True(fresh.frames[i] == kept.frames[i], $"frame {i} after the next customer came differs:\nfresh: {fresh.frames[i]}\nkept:  {kept.frames[i]}");
    }

    [Fact]
    public void A_customer_gone_reads_as_destroyed_with_every_part_and_the_units_it_carried_are_gone_for_good()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, seed: 3);
        s.StopSpawning();
        var c = s.ShopperWith((0, 4.25f, null));
        var obj = c.Object;
        var basket = c.Bucket;
        var unit = c.PickedItems[0];
        s.World.Destroy(obj);
        s.Director.Customers.Remove(obj);
        s.Director.CustomerInstantiated -= 1;
        s.Step();
        Assert.False(Alive.Is(obj));
        Assert.False(Alive.Is(basket));
        Assert.False(Alive.Is(unit));

        var again = s.SpawnAt(new System.Numerics.Vector3(0f, 0f, 3f));
        Assert.Same(obj, again.Object);
        Assert.True(Alive.Is(basket));
        Assert.False(Alive.Is(unit)); // what it carried does not come back with it
        Assert.Empty(again.PickedItems);
        Assert.Empty(again.PickedItemsPosition.Object.Transform.Children);
        Assert.Same(again.bucketParent, basket.Transform.Parent);
    }

    // ---------- what a frame shows of the customers ----------

    private static string Snapshot(ShopDay s)
    {
        var sb = new StringBuilder();
        foreach (var o in s.Director.Customers) Dump(o, sb);
        return sb.ToString();
    }

    private static void Dump(SceneObject o, StringBuilder sb)
    {
        var t = o.Transform;
        sb.Append('[').Append(o.Name).Append(o.ActiveSelf ? " on " : " off ").Append(o.Tag).Append(' ').Append(o.Layer)
            .Append(' ').Append(t.LocalPosition).Append(t.LocalRotation).Append(t.LocalScale);
        foreach (var c in o.Components)
        {
            sb.Append(" {").Append(c.GetType().Name).Append(c.Enabled ? "" : " off");
            for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    sb.Append(' ').Append(f.Name).Append('=').Append(Show(f.GetValue(c)));
                foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (p.GetIndexParameters().Length == 0) sb.Append(' ').Append(p.Name).Append('=').Append(Show(p.GetValue(c)));
            }
            if (c is Storekeeper.Runtime.Animation.Animator a)
                foreach (var name in new[] { "Walk", "Idle", "Pick" }) sb.Append(' ').Append(name).Append('=').Append(a.GetBool(name));
            sb.Append('}');
        }
        for (var i = 0; i < t.ChildCount; i++) Dump(t.GetChild(i).Object, sb);
        sb.Append(']');
    }

    private static string Show(object? v) => v switch
    {
        null => "-",
        SceneObject so => so.Name,
        Component c => c.ObjectOrName(),
        Transform t => t.Object.Name,
        string str => str,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable e => "(" + string.Join(",", e.Cast<object?>().Select(Show)) + ")",
        _ => v.ToString() ?? "",
    };
}

internal static class ComponentNames
{
    public static string ObjectOrName(this Component c) => Alive.Is(c) ? c.Object.Name + "." + c.GetType().Name : "gone";
}
