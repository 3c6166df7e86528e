namespace Storekeeper.Runtime.UI;

/// <summary>
/// Text with colour runs: <c>&lt;color=#RRGGBB&gt;...&lt;/color&gt;</c> (and <c>&lt;b&gt;</c>). Unknown tags are shown as written.
/// </summary>
public sealed class RichLabel : Label
{
}
