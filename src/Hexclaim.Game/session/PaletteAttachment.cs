namespace Hexclaim.Session;

/// <summary>The colours the settings name, in this world only, followed at once when the setting changes.</summary>
internal sealed class PaletteAttachment : SessionAttachment
{
    protected internal override void OnStart() => Session.SettingsFile.Apply(PlayerSettings.Palette, kind => WorldPalette.Of(World).Use(kind));
}
