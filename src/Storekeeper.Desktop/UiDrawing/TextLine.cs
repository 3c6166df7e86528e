namespace Storekeeper.Desktop.UiDrawing;

/// <summary>One wrapped line: its fragments in order and its width.</summary>
public sealed record TextLine(IReadOnlyList<TextFragment> Fragments, float Width);
