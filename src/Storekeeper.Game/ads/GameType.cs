namespace Storekeeper.Game.Ads;

/// <summary>Chooses what the analytics reporter calls its levels.</summary>
public enum GameType { Game2D = 0, Game3D = 1 }
