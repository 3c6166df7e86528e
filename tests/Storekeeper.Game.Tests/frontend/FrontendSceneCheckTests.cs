using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Tests.NewMode;

namespace Storekeeper.Game.Tests.Frontend;

/// <summary>The front-end scenes pass the same scene-data check as the store: no required field empty, no control bound to nothing.</summary>
public class FrontendSceneCheckTests
{
    [Theory]
    [InlineData(GameScenes.Splash, false)]
    [InlineData(GameScenes.Menu, false)]
    [InlineData(GameScenes.Levels, false)]
    [InlineData(GameScenes.Levels, true)]
    public void Every_required_scene_field_is_set_and_every_control_is_bound(int scene, bool cutscene)
    {
        using var f = new FrontendHost(scene, withAds: false, prepare: h => LevelSceneRequest.Of(h.Host).Cutscene = cutscene);
        // Open every panel once, so the components on hidden panels have woken too.
        foreach (var o in f.Host.World.Objects.ToList()) o.SetActive(true);
        f.Step();
        var problems = StoreSceneCheckTests.LooseEnds(f.Host);
        Assert.True(problems.Count == 0, $"Scene {scene} has loose ends:\n" + string.Join("\n", problems));
    }
}
