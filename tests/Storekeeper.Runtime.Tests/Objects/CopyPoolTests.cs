/*
 * Checks that copies of a template prepared ahead of time behave exactly like copies cloned on
 * demand. Store builds a host with one small scene whose template is pooled, only stocked ahead,
 * or left alone, and Drawer writes each lifecycle call to a list kept per host. The first two
 * tests run a prepared host beside a plain one, give both the same calls and steps, and compare
 * the logs, ids and ray hits. Both hosts must be driven alike, because one extra random draw or
 * object on either side would shift the numbers that follow. The last test checks only how many
 * copies wait.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Objects;

public class CopyPoolTests
{
    private sealed class Drawer : Component
    {
        /// <summary>
        /// Keyed by host, so two hosts running side by side in one test write to separate lists
        /// that can be compared. The weak keys keep a finished host from being held in memory by
        /// this static field.
        /// </summary>
        public static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, List<string>> Log = new();
        public int Drawn;
        private List<string> Calls => Log.GetOrCreateValue(Host);
        /// <summary>
        /// The draw makes the order of creation visible: both hosts start from the same seed, so a
        /// creation step run too early, too late or once too often changes the numbers logged from
        /// there on.
        /// </summary>
        protected internal override void OnCreate() { Drawn = Host.Random.Next(1000); Calls.Add($"create {Object.Name} #{Object.Id} drew {Drawn}"); }
        protected internal override void OnStart() => Calls.Add($"start {Object.Name} #{Object.Id}");
        protected internal override void OnDestroyed() => Calls.Add($"destroyed {Object.Name} #{Object.Id}");
    }

    /// <summary>
    /// One scene: a template (a drawer with a box under it), pooled with <paramref name="keep"/> waiting, or not
    /// pooled; with <paramref name="ahead"/> the copies are only made ahead, not pooled.
    /// </summary>
    private static (GameHost host, SceneObject template, List<string> calls) Store(int? keep, bool ahead = false)
    {
        // Assigned inside the scene builder, which has run by the time LoadScene returns; reading
        // it earlier would give null.
        SceneObject template = null!;
        var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, RandomSeed = 7 });
        // Fetches the same list the drawers will look up through their Host, creating it if no
        // drawer has logged yet.
        var calls = Drawer.Log.GetOrCreateValue(host);
        host.Scenes.Register(0, h =>
        {
            template = h.World.CreateTemplate("shopper");
            template.AddComponent<Drawer>();
            var basket = h.World.Create("basket", template.Transform);
            basket.Transform.LocalPosition = new Vector3(0, 1, 0);
            basket.AddComponent<BoxCollider>().Size = Vector3.One;
            // A null keep matches neither branch, so the template is left without prepared copies
            // and serves as the plain case to compare with.
            if (keep is { } n && ahead) h.World.MakeCopiesAhead(template, n);
            else if (keep is { } m) h.World.PoolCopiesOf(template, keep: m);
            // Built after the copies on purpose: its id and its drawn number would both differ
            // from the plain host's if preparing copies had used up either.
            h.Make("after").AddComponent<Drawer>();
        });
        host.LoadScene(0);
        return (host, template, calls);
    }

    [Fact]
    public void Copies_made_ahead_wake_nothing_and_the_copies_taken_from_them_go_as_fresh_clones()
    {
        var (kept, keptTemplate, keptCalls) = Store(keep: 2);
        var (fresh, freshTemplate, freshCalls) = Store(keep: null);
        using (kept)
        using (fresh)
        {
            // Made ahead, nothing of them ran and no build number was used: the scene is as without them.
            Assert.Equal(2, keptTemplate.CopyPool!.ParkedCount);
            Assert.Equal(freshCalls, keptCalls);

            var keptCopies = new List<SceneObject>();
            var freshCopies = new List<SceneObject>();
            for (var i = 0; i < 3; i++)
            {
                // Copies stand 3 apart and their boxes are 1 wide, so a ray dropped at one x can
                // meet only that copy's basket.
                var at = new Vector3(3 * i, 0, 0);
                keptCopies.Add(kept.World.Instantiate(keptTemplate, at, Quaternion.Identity));
                freshCopies.Add(fresh.World.Instantiate(freshTemplate, at, Quaternion.Identity));
                kept.Step(1 / 60f);
                fresh.Step(1 / 60f);
            }
            Assert.Equal(0, keptTemplate.CopyPool.ParkedCount); // two taken, the third a clone
            // One "after" object plus three copies is 4 objects, times two calls each is 8; the
            // template itself logs nothing.
            Assert.Equal(8, keptCalls.Count); // the scene's one and each copy, each created and started
            Assert.Equal(freshCalls, keptCalls);
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(freshCopies[i].Id, keptCopies[i].Id);
                Assert.True(Alive.Is(keptCopies[i]) && keptCopies[i].ActiveInHierarchy);
                // Falls from y = 5 onto the basket, whose unit box is centred at y = 1. A hit on
                // this copy's own child shows that its collider takes part in physics at the place
                // asked for.
                var ray = new Ray(new Vector3(3 * i, 5, 0), -Vector3.UnitY);
                Assert.True(kept.Physics.Raycast(ray, out var hit));
                Assert.Same(keptCopies[i].Transform.GetChild(0).Object, hit.Collider.Object);
            }

            // Gone and asked for again: a kept copy comes back.
            kept.World.Destroy(keptCopies[0]);
            // Destruction is finished by the step, so the count is read after it: none waiting
            // plus the one returned makes 1.
            kept.Step(1 / 60f);
            Assert.Equal(1, keptTemplate.CopyPool.ParkedCount);
            Assert.Same(keptCopies[0], kept.World.Instantiate(keptTemplate));
        }
    }

    /// <summary>
    /// Unlike the pooled case, a destroyed copy is not reused here, so references to it stay dead.
    /// The plain host goes through the same destroy and step calls to keep both logs comparable.
    /// </summary>
    [Fact]
    public void Copies_only_made_ahead_go_as_fresh_clones_and_a_destroyed_one_never_comes_back()
    {
        var (ahead, aheadTemplate, aheadCalls) = Store(keep: 2, ahead: true);
        var (fresh, freshTemplate, freshCalls) = Store(keep: null);
        using (ahead)
        using (fresh)
        {
            Assert.Equal(freshCalls, aheadCalls);
            var first = ahead.World.Instantiate(aheadTemplate);
            var freshFirst = fresh.World.Instantiate(freshTemplate);
            ahead.Step(1 / 60f);
            fresh.Step(1 / 60f);
            Assert.Equal(freshFirst.Id, first.Id);
            // Someone may still hold the destroyed carton: it must stay gone, not turn into the next copy.
            ahead.World.Destroy(first);
            fresh.World.Destroy(freshFirst);
            ahead.Step(1 / 60f);
            fresh.Step(1 / 60f);
            // Two were made and one was taken, which leaves 1; a count of 2 would mean the
            // destroyed copy had been put back.
            Assert.Equal(1, aheadTemplate.CopyPool!.ParkedCount);
            for (var i = 0; i < 2; i++) // the other one made ahead, then a clone
            {
                var copy = ahead.World.Instantiate(aheadTemplate, new Vector3(3 * i, 0, 0), Quaternion.Identity);
                var freshCopy = fresh.World.Instantiate(freshTemplate, new Vector3(3 * i, 0, 0), Quaternion.Identity);
                ahead.Step(1 / 60f);
                fresh.Step(1 / 60f);
                Assert.NotSame(first, copy);
                Assert.Equal(freshCopy.Id, copy.Id);
                Assert.True(ahead.Physics.Raycast(new Ray(new Vector3(3 * i, 5, 0), -Vector3.UnitY), out var hit));
                Assert.Same(copy.Transform.GetChild(0).Object, hit.Collider.Object);
            }
            // Checked after two more copies were handed out, since reuse would have brought this
            // reference back to life.
            Assert.False(Alive.Is(first));
            Assert.Equal(0, aheadTemplate.CopyPool.ParkedCount);
            Assert.Equal(freshCalls, aheadCalls);
        }
    }

    [Fact]
    public void Asking_again_for_copies_ahead_tops_up_to_the_number_and_never_beyond()
    {
        var (host, template, _) = Store(keep: 3);
        using (host)
        {
            // The number is a target for how many wait, not an amount to add: asking for 2 with 3
            // waiting changes nothing. Taking one then leaves 2, and asking for 3 makes just one
            // more.
            host.World.PoolCopiesOf(template, keep: 2);
            Assert.Equal(3, template.CopyPool!.ParkedCount);
            host.World.Instantiate(template);
            host.World.PoolCopiesOf(template, keep: 3);
            Assert.Equal(3, template.CopyPool.ParkedCount);
        }
    }
}
