using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>The store level's ad offers hand out rack furniture the store lacks, with boxes of what it takes.</summary>
public class FreeRackOfferTests
{
    private static void AllUnlocked(MemoryPreferences p)
    {
        for (var id = 0; id < StoreLayout.RackFurnitureCount; id++) p.SetInt("UnlockedRack" + id, 1);
        for (var kind = 0; kind < 5; kind++) p.SetInt("ShelfCounter" + kind, 2);
    }

    /// <summary>What the store owns, and which furniture the first offer then holds (-1: a carton of goods).</summary>
    public static TheoryData<string, int> Owned => new()
    {
        { "a new store", 1 },
        // A shoe rack bought and still on its way counts as owned: the next one is its second copy, after the bat stand.
        { "a shoe rack bought", 2 },
        { "the first copy of every kind", 5 },
        { "everything", -1 },
    };

    private static void Prepare(MemoryPreferences p, string owned)
    {
        p.SetInt("StoreLevel", 3);
        switch (owned)
        {
            case "a shoe rack bought": p.SetInt("ShelfCounter1", 1); break;
            case "the first copy of every kind":
                for (var id = 0; id < 5; id++) p.SetInt("UnlockedRack" + id, 1);
                for (var kind = 0; kind < 5; kind++) p.SetInt("ShelfCounter" + kind, 1);
                break;
            case "everything": AllUnlocked(p); break;
        }
    }

    [Theory]
    [MemberData(nameof(Owned))]
    public void The_offer_holds_the_lowest_furniture_the_store_does_not_own_with_its_boxes_or_goods_when_it_owns_all(string owned, int furniture)
    {
        using var s = new ShopDay(prepare: p => Prepare(p, owned));
        var offer = s.Levels.WatchAdRacks[0];
        Assert.True(offer.ActiveSelf);
        var rewards = offer.GetComponent<FreeRackOffer>()!;
        Assert.Equal(furniture, rewards.FurnitureId);
        var first = offer.Transform.GetChild(0).Object;
        var sign = offer.FindDescendant("OfferSign")!.GetComponent<Storekeeper.Runtime.Rendering.Visual>()!;
        if (furniture < 0)
        {
            Assert.Equal(2, first.GetComponent<ItemsCarton>()!.CartonId);
            Assert.Equal(StoreTexts.FreeStock, sign.Caption);
            return;
        }
        Assert.Equal(furniture, first.GetComponent<RackPutback>()!.RackID);
        Assert.Equal(StoreTexts.FreeRack, sign.Caption);
        var boxes = Enumerable.Range(1, offer.Transform.ChildCount - 1).Select(i => offer.Transform.GetChild(i).Object.GetComponent<ItemsCarton>())
            .Where(c => c is not null).Select(c => c!.CartonId).OrderBy(id => id);
        Assert.Equal(StoreCatalogue.KindOfFurniture(furniture).Accepts.OrderBy(id => id), boxes);
        // Nothing on the stand can be picked up before the ad is watched.
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_watched_ad_frees_the_rack_and_its_boxes_and_the_rack_counts_as_owned_so_it_comes_again_if_not_set_up()
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopDay(prefs: prefs, prepare: p => p.SetInt("StoreLevel", 3)))
        {
            var offer = s.Levels.WatchAdRacks[0];
            var stand = offer.GetComponent<FreeRackOffer>()!;
            var boxes = Enumerable.Range(1, offer.Transform.ChildCount - 1).Select(i => offer.Transform.GetChild(i).Object)
                .Where(o => o.GetComponent<ItemsCarton>() is not null).ToList();
            var rack = offer.Transform.GetChild(0).Object;
            s.Levels.FreeRack = offer;
            s.Levels.Sucess_FreeRack(); // the ads facade's answer to a watched ad
            s.Advance(1.5f);

            Assert.False(offer.ActiveSelf);
            Assert.All(boxes.Append(rack), o =>
            {
                Assert.Null(o.Transform.Parent);
                Assert.True(o.ActiveInHierarchy);
                Assert.True(o.GetComponent<BoxCollider>()!.Enabled);
            });
            Assert.Equal(1, rack.GetComponent<RackPutback>()!.RackID);
            Assert.Equal(1, s.Prefs.GetInt("ShelfCounter1"));
            Assert.Equal(-1, stand.FurnitureId);
        }
        // Left in the store without being set up: the next start brings it at the rack spot like a bought one.
        using var again = new ShopDay(prefs: prefs, firstStepsDone: false);
        Assert.Contains(again.Host.FindComponents<RackPutback>(), r => r.RackID == 1 && r.Transform.Parent is null);
    }

    /// <summary>The cartons of goods standing free in the store (off the offer's stand), by product id.</summary>
    private static List<int> FreeGoods(StoreDriver s)
        => s.Host.FindComponents<ItemsCarton>().Where(c => c.Transform.Parent is null).Select(c => c.CartonId).OrderBy(id => id).ToList();

    private static List<int> Without(List<int> all, List<int> taken)
    {
        var left = all.ToList();
        foreach (var id in taken) left.Remove(id);
        return left;
    }

    [Fact]
    public void The_offers_boxes_are_kept_in_the_save_like_paid_goods_and_a_quit_at_any_moment_of_the_claim_loses_none()
    {
        var start = new MemoryPreferences();
        StoreSaves.FirstStepsDone(start);
        start.SetInt("StoreLevel", 3);
        var save = new RecordingPreferences(start);
        int before;
        List<int> given;
        using (var s = new ShopDay(save))
        {
            var offer = s.Levels.WatchAdRacks[0];
            Assert.Equal(1, offer.GetComponent<FreeRackOffer>()!.FurnitureId);
            var standing = FreeGoods(s);
            before = save.CommitCount;
            s.Levels.FreeRack = offer;
            s.Levels.Sucess_FreeRack();
            s.Step();
            given = Without(FreeGoods(s), standing);
            Assert.Equal(StoreCatalogue.KindOfFurniture(1).Accepts.OrderBy(id => id), given);
        }
        // What a start on this save brings anyway (the first steps' own carton).
        List<int> anyway;
        using (var unclaimed = new ShopDay(prefs: save.CommittedAfter(before), firstStepsDone: false)) anyway = FreeGoods(unclaimed);

        // Quit right after the claim, or killed part way through its writes: the rack and its boxes come together or not at all.
        foreach (var (left, what) in KilledSaves.From(save, before))
        {
            using var again = new ShopDay(prefs: left, firstStepsDone: false);
            var claimed = left.GetInt("WatchAdRacks") == 1;
            var rackBack = again.Host.FindComponents<RackPutback>().Any(r => r.RackID == 1 && r.Transform.Parent is null);
            Assert.True(claimed == rackBack, $"offer claimed {claimed}, rack in the store {rackBack}; {what}");
            var boxes = Without(FreeGoods(again), anyway);
            Assert.True((claimed ? given : new List<int>()).SequenceEqual(boxes),
                $"claimed {claimed}, the offer's boxes in the store [{string.Join(", ", boxes)}]; {what}");
        }
    }

    [Fact]
    public void A_box_from_the_offer_opened_onto_a_rack_is_not_handed_out_again()
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopDay(prefs: prefs, prepare: p => p.SetInt("StoreLevel", 3)))
        {
            s.Levels.FreeRack = s.Levels.WatchAdRacks[0];
            s.Levels.Sucess_FreeRack();
            s.Step();
            var box = s.Host.FindComponents<ItemsCarton>().First(c => c.Transform.Parent is null
                && StoreCatalogue.KindOfFurniture(1).Accepts.Contains(c.CartonId));
            var owedKey = "OwedCartons" + box.CartonId;
            Assert.Equal(1, prefs.GetInt(owedKey));
            // Its goods go into use: the carton is thrown away half full, as the dustbin does.
            s.World.Destroy(box.Object);
            s.Step();
            s.Step();
            Assert.Equal(0, prefs.GetInt(owedKey));
        }
    }

    [Fact]
    public void A_rack_bought_after_the_offer_was_shown_is_not_given_again_when_the_ad_is_watched()
    {
        using var s = new ShopDay(prepare: p => p.SetInt("StoreLevel", 3));
        var offer = s.Levels.WatchAdRacks[0];
        Assert.Equal(1, offer.GetComponent<FreeRackOffer>()!.FurnitureId);
        s.Prefs.SetInt("ShelfCounter1", 1); // bought on the shop computer meanwhile
        s.Levels.FreeRack = offer;
        s.Levels.Sucess_FreeRack();
        s.Step();
        Assert.Contains(s.Host.FindComponents<RackPutback>(), r => r.RackID == 2 && r.Transform.Parent is null);
        Assert.DoesNotContain(s.Host.FindComponents<RackPutback>(), r => r.RackID == 1 && r.Transform.Parent is null);
    }

    [Fact]
    public void Without_the_ads_facade_an_offer_says_ads_are_not_available()
    {
        using var s = new ShopDay(prepare: p => p.SetInt("StoreLevel", 3));
        s.Advance(AutoOff.Limit * 2f); // the screen's own messages have had their turn
        var offer = s.Levels.WatchAdRacks[0];
        s.Use(offer);
        s.Advance(0.5f);
        var queue = MessageQueue.Instance!;
        Assert.True(queue.Line!.ActiveSelf);
        Assert.Equal(StoreTexts.AdsNotAvailable, queue.LineText!.Text);
        Assert.True(offer.ActiveSelf);
    }
}
