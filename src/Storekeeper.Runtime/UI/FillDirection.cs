/*
 * Choices for FillImage.Direction, which starts as Horizontal, also the enum's zero value.
 */
namespace Storekeeper.Runtime.UI;

public enum FillDirection { Horizontal, Vertical, Radial }
