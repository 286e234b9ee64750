namespace Hexclaim.Platform.Physics;

/// <summary>32-bit layer masks: bit n stands for layer n.</summary>
public static class LayerMasks
{
    public const int kEverything = ~0;

    public const int kNothing = 0;

    /// <summary>A mask of the given layers.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "a layer is 0..31");
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>True when the mask has the layer's bit; the layer is taken modulo 32, as a shift of an int is.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
