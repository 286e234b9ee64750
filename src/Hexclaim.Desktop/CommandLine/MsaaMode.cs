namespace Hexclaim.Desktop.CommandLine;

/// <summary>Whether the window smooths edges by multisampling (<c>--msaa</c>).</summary>
internal enum MsaaMode
{
    /// <summary>On a graphics card; off on a software rasteriser, where it costs several times the frame.</summary>
    Auto,
    On,
    Off,
}
