using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>A setting holding a <typeparamref name="T"/>; the kinds (<see cref="BoolSetting"/>, <see cref="NumberSetting"/>, ...) say how it is kept.</summary>
public abstract class Setting<T> : Setting
{
    private readonly List<(string Key, SettingDecoder<T> Convert, string Expected)> m_Older = new();
    private Func<T, string> m_Show;
    private Func<Settings, Settings>? m_AfterStep;

    private protected Setting(string key, T defaultValue)
        : base(key)
    {
        Default = defaultValue;
        m_Show = value => value?.ToString() ?? "";
    }

    public T Default { get; }

    public override bool HasSteps => false;

    internal override object? DefaultValue => Default;

    internal override IEnumerable<string> FileKeys
    {
        get
        {
            yield return Key;
            foreach (var (key, _, _) in m_Older)
            {
                yield return key;
            }
        }
    }

    /// <summary>The values it may take, in words, for a warning: "true or false".</summary>
    protected abstract string Expected { get; }

    /// <summary>Gives the setting a row on the settings page, named <paramref name="label"/>, showing its value with <paramref name="show"/>.</summary>
    public Setting<T> OnPage(string label, Func<T, string>? show = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        MenuLabel = label;
        if (show is not null)
        {
            m_Show = show;
        }

        return this;
    }

    /// <summary>
    /// Reads the setting from <paramref name="olderKey"/> when the file has no key of its own: how a file of an
    /// earlier version, which kept it under another key and type, is read. <paramref name="convert"/> says false for
    /// a value it cannot take, which <paramref name="expected"/> names in the warning. The next save writes only the
    /// setting's own key.
    /// </summary>
    public Setting<T> ReadsOlder(string olderKey, string expected, SettingDecoder<T> convert)
    {
        ArgumentException.ThrowIfNullOrEmpty(olderKey);
        m_Older.Add((olderKey, convert, expected));
        return this;
    }

    private protected void ShowWith(Func<T, string> show) => m_Show = show;

    /// <summary>What else a press on its row changes (a step of the volume turns the sound on).</summary>
    public Setting<T> AlsoOnStep(Func<Settings, Settings> change)
    {
        m_AfterStep = change;
        return this;
    }

    public override string Show(Settings settings) => m_Show(settings.Get(this));

    public override Settings Step(Settings settings, int steps)
    {
        var next = settings.With(this, Next(settings.Get(this), steps));
        return m_AfterStep is null ? next : m_AfterStep(next);
    }

    /// <summary>The value a press moves <paramref name="value"/> to.</summary>
    protected abstract T Next(T value, int steps);

    /// <summary>Whether <paramref name="value"/> in the file is one this setting takes; may throw <see cref="InvalidOperationException"/> for text that cannot be read.</summary>
    protected abstract bool TryDecode(JsonElement value, out T result);

    protected abstract void Encode(Utf8JsonWriter writer, T value);

    /// <summary>The value as a warning names it.</summary>
    protected virtual string Named(T value) => value?.ToString() ?? "null";

    internal override object? Read(SettingsSource source)
    {
        if (source.TryGet(Key, out var element))
        {
            if (source.TryRead(element, out T value, TryDecode))
            {
                return value;
            }

            source.Problem($"\"{Key}\" is {source.Shown(element)}, not {Expected} (it reads as {Named(Default)})");
            return Default;
        }

        foreach (var (key, convert, expected) in m_Older)
        {
            if (!source.TryGet(key, out element))
            {
                continue;
            }

            if (source.TryRead(element, out var value, convert))
            {
                return value;
            }

            source.Problem($"\"{key}\" is {source.Shown(element)}, not {expected} (\"{Key}\" reads as {Named(Default)})");
            return Default;
        }

        return Default;
    }

    internal override void Write(Utf8JsonWriter writer, object? value) => Encode(writer, (T)value!);
}
