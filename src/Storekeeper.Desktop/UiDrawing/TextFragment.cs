using System.Numerics;

namespace Storekeeper.Desktop.UiDrawing;

/// <summary>A piece of a laid-out line drawn in one style, starting <see cref="X"/> pixels from the line's left edge.</summary>
public readonly record struct TextFragment(string Text, Vector4 Color, bool Bold, float X, float Width);
