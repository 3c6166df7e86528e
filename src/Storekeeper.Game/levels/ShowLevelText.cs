using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Levels;

/// <summary>On a level's content object: the level's intro text comes up as the level starts.</summary>
public sealed class ShowLevelText : Component
{
    protected override void OnStart() => IngameMenus.instance?.leveltexts();
}
