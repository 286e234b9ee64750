namespace Hexclaim.Scenes;

/// <summary>The layers of the game's objects and the masks made of them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Cells = 8;
    public const int Pieces = 9;

    /// <summary>Objects in front of the board that swallow a tap (the HUD's world-space panels).</summary>
    public const int RaycastBlock = 10;

    public const int PieceMask = 1 << Pieces;
    public const int PieceOrCellMask = (1 << Pieces) | (1 << Cells) | (1 << RaycastBlock);
    public const int RaycastBlockMask = 1 << RaycastBlock;
}
