using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>Reads a setting's value from the file: false for a value the setting does not take.</summary>
public delegate bool SettingDecoder<T>(JsonElement value, out T result);
