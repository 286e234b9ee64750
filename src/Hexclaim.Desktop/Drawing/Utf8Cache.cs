using System.Text;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// Zero-terminated UTF-8 copies of the strings being drawn, kept per string instance, so drawing the same text
/// frame after frame converts it once. Texts that change make new strings; the cache is dropped when it grows
/// past <see cref="kMaxEntries"/>, which keeps it bounded without tracking use.
/// </summary>
internal sealed class Utf8Cache
{
    public const int kMaxEntries = 1024;

    private readonly Dictionary<string, byte[]> m_Bytes = new(kMaxEntries, ReferenceEqualityComparer.Instance);

    public int Count => m_Bytes.Count;

    public byte[] Get(string text)
    {
        if (m_Bytes.TryGetValue(text, out byte[]? bytes))
        {
            return bytes;
        }

        if (m_Bytes.Count >= kMaxEntries)
        {
            m_Bytes.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        m_Bytes.Add(text, bytes);
        return bytes;
    }
}
