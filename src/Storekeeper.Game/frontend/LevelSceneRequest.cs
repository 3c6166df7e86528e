using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// What the next load of scene 3 is for: the first-play cut-scene (the menu's first Play) or a level (everything
/// else: the level selection, replay, next level). One per host; the scene reads it as it is built.
/// </summary>
public sealed class LevelSceneRequest
{
    public bool Cutscene { get; set; }

    public static LevelSceneRequest Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var r = host.GetService<LevelSceneRequest>();
        if (r is null)
        {
            r = new LevelSceneRequest();
            host.AddService(r);
        }
        return r;
    }

    /// <summary>Whether this load is the cut-scene; the request is used up, so the next load is a level again.</summary>
    public bool Take()
    {
        var cutscene = Cutscene;
        Cutscene = false;
        return cutscene;
    }
}
