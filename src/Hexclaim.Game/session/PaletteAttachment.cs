using Hexclaim.Platform.Services;
using Hexclaim.Scenes;

namespace Hexclaim.Session;

/// <summary>The colours the settings name, in this world only, followed at once when the settings change.</summary>
internal sealed class PaletteAttachment : SessionAttachment
{
    protected internal override void OnStart() => Use(Session.Settings);

    protected internal override void OnSettingsChanged(Settings settings) => Use(settings);

    private void Use(Settings settings) => WorldPalette.Of(World).Use(Palette.Parse(settings.Palette) ?? PaletteKind.Default);
}
