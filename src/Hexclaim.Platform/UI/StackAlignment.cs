namespace Hexclaim.Platform.UI;

/// <summary>Where a <see cref="StackLayout"/> puts what is smaller than the room it has: at the start (top, left), the centre or the end.</summary>
public enum StackAlignment
{
    Start,
    Center,
    End,
}
