using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;

namespace Hexclaim.Menu;

/// <summary>
/// The menu's settings page: a row for each setting of the table that has one, in the table's order. A press
/// changes the player's settings at once, which saves them and lets whatever follows them (the sound, the window,
/// the match) change straight away; the page shows the settings as they are, also after a change from elsewhere
/// (M, F11).
/// </summary>
public sealed class SettingsView : Component
{
    internal readonly List<SettingRow> m_Rows = new();

    /// <summary>Where the player's settings are kept; the session sets it.</summary>
    internal SettingsFile m_File = PlayerSettings.InMemory();

    /// <summary>Makes the given settings the player's and saves them; the session sets it.</summary>
    internal Action<Settings>? m_Change;

    private readonly Action<Settings> m_OnChanged;

    public SettingsView() => m_OnChanged = Show;

    /// <summary>The value the page shows for <paramref name="setting"/>.</summary>
    public string ValueOf(Setting setting) => m_Rows.Find(r => r.Setting == setting)?.Value.Value
        ?? throw new ArgumentException($"The page has no row for {setting.Key}.", nameof(setting));

    protected override void Awake()
    {
        foreach (var row in m_Rows)
        {
            var setting = row.Setting;
            row.Up.OnClick.AddListener(() => Change(setting, 1));
            if (row.Down != null)
            {
                row.Down.OnClick.AddListener(() => Change(setting, -1));
            }
        }
    }

    protected override void OnEnable()
    {
        m_File.Changed += m_OnChanged;
        Show(m_File.Current);
    }

    protected override void OnDisable() => m_File.Changed -= m_OnChanged;

    private void Change(Setting setting, int steps)
    {
        m_Change?.Invoke(setting.Step(m_File.Current, steps));
        Show(m_File.Current);
    }

    private void Show(Settings settings)
    {
        foreach (var row in m_Rows)
        {
            row.Value.Value = row.Setting.Show(settings);
        }
    }
}
