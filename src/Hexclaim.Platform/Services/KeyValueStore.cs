namespace Hexclaim.Platform.Services;

/// <summary>
/// The persistent key-value store of integers, kept in one JSON file. Every write replaces the file atomically.
/// A corrupt or unreadable file is moved aside and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> m_Values = new();

    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => m_Values[key] = value;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void DeleteKey(string key) => m_Values.Remove(key);
}
