namespace Hexclaim.Game.Tests.Fixtures;

/// <summary>A side the test drives by hand: select a piece, report a cell.</summary>
internal sealed class TestSide : TurnBase
{
    public int EnabledCount { get; private set; }

    public int DisabledCount { get; private set; }

    public void Select(Piece? piece) => SelectedPiece = piece;

    public void Play(Piece piece, Cell cell)
    {
        SelectedPiece = piece;
        OnDestinationChosen(cell);
    }

    /// <summary>Plays the first waiting piece on a cell.</summary>
    public void Play(Cell cell) => Play(AvailablePieces[0], cell);

    public List<Piece> Waiting => AvailablePieces;

    protected override void OnEnable() => EnabledCount++;

    protected override void OnDisable()
    {
        DisabledCount++;
        SelectedPiece = null;
    }
}
