namespace Hexclaim.Platform.Tests.Support;

/// <summary>The calls a test's components saw, in the order they came.</summary>
internal sealed class CallLog
{
    private readonly List<string> m_Entries = new();

    public IReadOnlyList<string> Entries => m_Entries;

    public void Add(string entry) => m_Entries.Add(entry);

    /// <summary>Everything logged since the last take.</summary>
    public string[] Take()
    {
        string[] entries = m_Entries.ToArray();
        m_Entries.Clear();
        return entries;
    }
}
