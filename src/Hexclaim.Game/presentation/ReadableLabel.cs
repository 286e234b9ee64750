using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Keeps a label printed on a coloured face readable: white or dark, whichever reads on the face's material,
/// set when enabled and again in the frame the face's colour changes (a palette change). It listens to no event:
/// a token taken off the board mid-match then leaves no listener to remove.
/// </summary>
public sealed class ReadableLabel : Component
{
    internal WorldText m_Label = null!;
    internal Material m_Face = null!;
    private Color m_ReadFor;
    private bool m_HasRead;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate()
    {
        if (!m_HasRead || m_Face.Color != m_ReadFor)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        m_ReadFor = m_Face.Color;
        m_HasRead = true;
        m_Label.Color = TextContrast.TextOn(m_ReadFor).WithAlpha(m_Label.Color.A);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Label, nameof(m_Label));
        required.Require(m_Face, nameof(m_Face));
    }
}
