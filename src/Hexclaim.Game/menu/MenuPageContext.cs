using Hexclaim.Platform.Scene;

namespace Hexclaim.Menu;

/// <summary>What a page's recipe builds with: the world, the menu's card to build under, the menu, and the player's records.</summary>
public sealed record MenuPageContext(World World, Transform Card, PauseMenu Menu, LevelRecords Records);
