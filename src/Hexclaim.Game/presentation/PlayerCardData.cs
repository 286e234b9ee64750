using Hexclaim.Platform.Rendering;

namespace Hexclaim;

/// <summary>What a player card shows: a name, a flag and the player's wins and losses (0 and 0 on the human's card).</summary>
public readonly record struct PlayerCardData(string Name, Sprite Flag, int Wins, int Losses);
