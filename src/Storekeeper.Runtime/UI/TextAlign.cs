/*
 * Choices for Label.Align, which starts as Center, though the enum's zero value is Left.
 */
namespace Storekeeper.Runtime.UI;

public enum TextAlign { Left, Center, Right }
