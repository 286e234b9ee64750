using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>Tests on 32-bit layer masks.</summary>
public static class LayerMaskExtensions
{
    /// <summary>True when bit <paramref name="layerIndex"/> of the mask is set; the shift is taken modulo 32.</summary>
    public static bool Contains(this int layerMask, int layerIndex) => (layerMask & (1 << (layerIndex & 31))) != 0;

    public static bool Contains(this int layerMask, GameObject gameObject) => layerMask.Contains(gameObject.Layer);
}
