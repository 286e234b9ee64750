using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>Something lying on a cell that acts on the piece landing there.</summary>
public abstract class Bonus : Component
{
}
