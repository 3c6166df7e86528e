using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>A stretch of rich text drawn in one colour and weight.</summary>
public readonly record struct TextRun(string Text, Vector4 Color, bool Bold);
