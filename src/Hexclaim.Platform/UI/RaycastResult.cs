using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// One UI element under a pointer. The default value is "nothing found": no object and no raycaster.
/// </summary>
public readonly record struct RaycastResult
{
    /// <summary>The object of the graphic that was hit.</summary>
    public GameObject? GameObject { get; init; }

    /// <summary>The raycaster that found it.</summary>
    public BaseRaycaster? Module { get; init; }

    /// <summary>Draw position inside its canvas: higher draws later, on top.</summary>
    public int Depth { get; init; }

    /// <summary>The sort order of the canvas it belongs to: higher is on top.</summary>
    public int SortingOrder { get; init; }

    /// <summary>Among canvases of equal sort order, the later-enabled one has the higher rank and is on top.</summary>
    public int SortingRank { get; init; }

    /// <summary>The pointer position the hit was found at.</summary>
    public Vector2 ScreenPosition { get; init; }

    /// <summary>Position in the sorted list of one raycast, 0 = topmost.</summary>
    public int Index { get; init; }

    /// <summary>True when it names a live object and raycaster.</summary>
    public bool IsValid => GameObject != null && Module != null;
}
