using System.Numerics;
using GameColor = Hexclaim.Platform.Rendering.Color;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// The instances of one mesh that go out in one draw call: model matrices in raylib's layout, each carrying its
/// solid's colour in the bottom row (an affine matrix's bottom row is always 0, 0, 0, 1, so nothing is lost; the
/// solid shader reads the colour there and puts the row back). Grows to the scene once, then allocates nothing.
/// </summary>
internal sealed class SolidInstances
{
    private Matrix4x4[] m_Items = new Matrix4x4[64];

    public int Count { get; private set; }

    public ReadOnlySpan<Matrix4x4> Items => m_Items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Adds a solid: <paramref name="model"/> as <see cref="RaylibSpace.ModelMatrix"/> gives it.</summary>
    public void Add(in Matrix4x4 model, GameColor color)
    {
        if (Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }

        m_Items[Count++] = Pack(model, color);
    }

    public static Matrix4x4 Pack(Matrix4x4 model, GameColor color)
    {
        model.M41 = color.R;
        model.M42 = color.G;
        model.M43 = color.B;
        model.M44 = color.A;
        return model;
    }

    /// <summary>The colour and the plain model matrix of a packed instance.</summary>
    public static (Matrix4x4 Model, GameColor Color) Unpack(Matrix4x4 packed)
    {
        var color = new GameColor(packed.M41, packed.M42, packed.M43, packed.M44);
        packed.M41 = 0f;
        packed.M42 = 0f;
        packed.M43 = 0f;
        packed.M44 = 1f;
        return (packed, color);
    }
}
