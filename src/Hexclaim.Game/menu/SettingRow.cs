using Hexclaim.Platform.Services;
using Hexclaim.Platform.UI;

namespace Hexclaim.Menu;

/// <summary>A setting's row on the settings page: the label showing its value, and its one button (or its down and up buttons).</summary>
internal sealed record SettingRow(Setting Setting, Text Value, Button Up, Button? Down);
