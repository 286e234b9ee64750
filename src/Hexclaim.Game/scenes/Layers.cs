namespace Hexclaim.Scenes;

/// <summary>The layers of the game's objects and the masks made of them.</summary>
public static class Layers
{
    public const int kDefault = 0;
    public const int kCells = 8;
    public const int kPieces = 9;

    /// <summary>Objects in front of the board that swallow a tap (the HUD's world-space panels).</summary>
    public const int kRaycastBlock = 10;

    public const int kPieceMask = 1 << kPieces;
    public const int kPieceOrCellMask = (1 << kPieces) | (1 << kCells) | (1 << kRaycastBlock);
    public const int kRaycastBlockMask = 1 << kRaycastBlock;
}
