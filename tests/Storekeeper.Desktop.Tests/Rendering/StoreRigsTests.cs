using Storekeeper.Desktop.Rendering;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Desktop.Tests.Rendering;

/// <summary>
/// The store's animated models ask for rigs the renderer poses, with the parts it moves: a misspelt rig or part
/// would leave a customer gliding stiffly or the door sign never turning, with no error anywhere.
/// </summary>
public class StoreRigsTests
{
    [Fact]
    public void Every_animator_in_the_store_and_its_customers_names_a_rig_the_renderer_poses()
    {
        using var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true });
        GameScenes.Register(host);
        host.LoadScene(GameScenes.Store);

        var animators = host.FindComponents<Animator>(includeInactive: true);
        var spawner = host.FindComponent<CustomerManager>(includeInactive: true);
        Assert.NotNull(spawner);
        Assert.NotEmpty(spawner.CustomerTemplates);
        foreach (var template in spawner.CustomerTemplates)
            animators.Add(template.GetComponentInChildren<Animator>(includeInactive: true) ?? throw new InvalidOperationException($"{template.Name} has no animator"));

        Assert.All(animators, a => Assert.True(RigPoses.IsKnown(a.Rig), $"{a} asks for rig '{a.Rig}'"));
        var rigs = animators.Select(a => a.Rig).ToHashSet();
        Assert.Superset(new HashSet<string> { RigNames.Figure, RigNames.DoorSign, RigNames.CardMachine }, rigs);

        foreach (var figure in animators.Where(a => a.Rig == RigNames.Figure))
            Assert.All(RigPoses.FigureParts, part => Assert.NotNull(figure.Object.FindDescendant(part)));
        foreach (var sign in animators.Where(a => a.Rig == RigNames.DoorSign))
            Assert.NotNull(sign.Object.FindDescendant(RigNames.SignPart));
    }
}
