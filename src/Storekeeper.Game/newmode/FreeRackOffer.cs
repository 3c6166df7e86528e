using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// What one of the store level's ad offers hands out: extra rack furniture, as the offer's "Free Rack &amp; Boxes"
/// promises. When it is shown (and again when it is claimed, in case a rack was bought meanwhile) it puts on its
/// stand the packed furniture of the lowest furniture id that is neither unlocked nor already owned, as its first
/// child (the reward the store level drops), with a carton of each product that furniture takes beside it. Once
/// every furniture is owned it offers a carton of goods instead. A claimed rack counts as one of its kind, so the
/// shop's limit knows it and an unset one comes again at the next start like a bought one.
/// </summary>
public sealed class FreeRackOffer : Component
{
    /// <summary>Kinds of rack furniture; copy c of kind k is furniture k + c × this.</summary>
    public const int RackKinds = 5;
    /// <summary>Copies of one kind the store may own.</summary>
    public const int CopiesPerKind = 2;

    /// <summary>Packed rack furniture by kind (the delivery's rack cartons).</summary>
    public SceneObject[] RackCartons = Array.Empty<SceneObject>();
    /// <summary>Cartons of goods by product id.</summary>
    public SceneObject[] GoodsCartons = Array.Empty<SceneObject>();
    /// <summary>The products each kind of rack takes, by kind.</summary>
    public int[][] KindAccepts = Array.Empty<int[]>();
    /// <summary>The carton of goods offered once there is no furniture left to give.</summary>
    public int FallbackProduct;
    /// <summary>Where the reward sits on the stand.</summary>
    public Vector3 RewardAt = new(0f, 0.32f, 0f);
    public Visual? Sign;
    public Interactable? Use;
    public string RackCaption = "", StockCaption = "", RackPrompt = "", StockPrompt = "";

    /// <summary>The furniture on the stand, or -1 while it offers goods.</summary>
    public int FurnitureId { get; private set; } = -1;
    private bool _prepared;

    protected override void OnEnabled() => Prepare();

    /// <summary>The lowest furniture id not unlocked and not yet owned, or -1 when every one is.</summary>
    public int NextFreeFurniture()
    {
        var director = NewModeManager.Instance;
        if (director is null) return -1;
        var prefs = Host.Prefs;
        var best = -1;
        for (var kind = 0; kind < RackKinds && kind < RackCartons.Length; kind++)
        {
            // The first ball and helmet shelf comes with the store.
            var owned = prefs.GetInt(SaveKeys.ShelfCounter(kind));
            if (kind == 0) owned = Math.Max(owned, 1);
            if (owned >= CopiesPerKind) continue;
            var id = kind + owned * RackKinds;
            if (id >= director.RacksandPutback.Count || prefs.GetInt(SaveKeys.UnlockedRack(id)) == 1) continue;
            if (best < 0 || id < best) best = id;
        }
        return best;
    }

    /// <summary>
    /// Has the cartons of the reward it would put out now made ahead (<see cref="World.MakeCopiesAhead"/>), so
    /// putting it on the stand later makes nothing new; what happens then is the same.
    /// </summary>
    public void MakeRewardAhead()
    {
        var world = Object.World;
        var id = NextFreeFurniture();
        if (id >= 0)
        {
            var kind = id % RackKinds;
            if (Alive.Is(RackCartons[kind])) world.MakeCopiesAhead(RackCartons[kind]);
            var accepts = kind < KindAccepts.Length ? KindAccepts[kind] : Array.Empty<int>();
            foreach (var product in accepts)
                if (product >= 0 && product < GoodsCartons.Length && Alive.Is(GoodsCartons[product])) world.MakeCopiesAhead(GoodsCartons[product]);
        }
        else if (FallbackProduct >= 0 && FallbackProduct < GoodsCartons.Length && Alive.Is(GoodsCartons[FallbackProduct]))
            world.MakeCopiesAhead(GoodsCartons[FallbackProduct]);
    }

    /// <summary>Puts the right reward on the stand; a reward that is still right stays.</summary>
    public void Prepare()
    {
        var id = NextFreeFurniture();
        if (_prepared && id == FurnitureId && Rewards().Count > 0) return;
        ClearReward();
        FurnitureId = id;
        _prepared = true;
        if (id >= 0)
        {
            var kind = id % RackKinds;
            var rack = Place(RackCartons[kind], RewardAt, 0);
            if (rack.GetComponent<RackPutback>() is { } putback) putback.RackID = id;
            // Its boxes stand on top of it: a carton of each product the furniture takes.
            var accepts = kind < KindAccepts.Length ? KindAccepts[kind] : Array.Empty<int>();
            for (var i = 0; i < accepts.Length; i++)
            {
                if (accepts[i] < 0 || accepts[i] >= GoodsCartons.Length) continue;
                var x = (i - (accepts.Length - 1) / 2f) * 0.5f;
                Place(GoodsCartons[accepts[i]], RewardAt + new Vector3(x, 0.52f, 0f), 1 + i);
            }
        }
        else if (FallbackProduct >= 0 && FallbackProduct < GoodsCartons.Length) Place(GoodsCartons[FallbackProduct], RewardAt, 0);
        if (Alive.Is(Sign)) Sign!.Caption = id >= 0 ? RackCaption : StockCaption;
        if (Alive.Is(Use)) Use!.Prompt = id >= 0 ? RackPrompt : StockPrompt;
    }

    /// <summary>
    /// The ad was watched and the first reward (<paramref name="dropped"/>) has gone free: the boxes beside it go free
    /// too, and the rack counts as one of its kind from now on. The boxes are owed in the save as paid goods are, so
    /// a game ended before they are used brings them again.
    /// </summary>
    public void Claimed(SceneObject? dropped = null)
    {
        var owed = ProductDeliveryManager.Instance?.Owed;
        if (Alive.Is(dropped)) OweIfGoods(owed, dropped!);
        foreach (var reward in Rewards())
        {
            Free(reward);
            OweIfGoods(owed, reward);
        }
        if (FurnitureId < 0) return;
        var kind = FurnitureId % RackKinds;
        var prefs = Host.Prefs;
        var owned = prefs.GetInt(SaveKeys.ShelfCounter(kind));
        if (kind == 0) owned = Math.Max(owned, 1);
        prefs.SetInt(SaveKeys.ShelfCounter(kind), owned + 1);
        FurnitureId = -1;
        _prepared = false;
    }

    /// <summary>The rewards still on the stand (the cartons among its children).</summary>
    // Filled anew on each call (no caller asks again while it walks the last answer): the offer going up makes no list.
    private readonly List<SceneObject> _rewards = new(8);

    private List<SceneObject> Rewards()
    {
        var list = _rewards;
        list.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var o = Transform.GetChild(i).Object;
            if (o.GetComponent<RackPutback>() is not null || o.GetComponent<ItemsCarton>() is not null) list.Add(o);
        }
        return list;
    }

    private void ClearReward()
    {
        foreach (var reward in Rewards())
        {
            // Off the stand at once: destruction only happens at the end of the frame.
            reward.Transform.SetParent(null);
            Destroy(reward);
        }
    }

    /// <summary>A reward held still on the stand: not to be picked up before the ad is watched.</summary>
    private SceneObject Place(SceneObject template, Vector3 local, int index)
    {
        var o = Instantiate(template, Transform);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Quaternion.Identity;
        // Rewards go first among the children, the stand's own look after them: the store level drops the first.
        o.Transform.SetSiblingIndex(index);
        if (o.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (o.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        return o;
    }

    private void OweIfGoods(OwedGoods? owed, SceneObject reward)
    {
        // Owed by product index, as the delivery hands goods out.
        if (reward.GetComponent<ItemsCarton>() is not { } carton || !Alive.Is(owed)) return;
        if (carton.CartonId >= 0 && carton.CartonId < GoodsCartons.Length) owed!.OweGiven(reward, carton.CartonId);
    }

    private static void Free(SceneObject reward)
    {
        if (reward.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        if (reward.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }
        reward.Transform.SetParent(null);
    }
}
