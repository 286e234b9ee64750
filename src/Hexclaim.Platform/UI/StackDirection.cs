namespace Hexclaim.Platform.UI;

/// <summary>Which way a <see cref="StackLayout"/> lines up its children.</summary>
public enum StackDirection
{
    /// <summary>Rows, from the top down.</summary>
    Vertical,

    /// <summary>Columns, from the left.</summary>
    Horizontal,
}
