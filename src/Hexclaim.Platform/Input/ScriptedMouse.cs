using System.Numerics;

namespace Hexclaim.Platform.Input;

/// <summary>The mouse of one scripted frame: where it is and whether the left button is held.</summary>
public readonly record struct ScriptedMouse(Vector2 Position, bool Down);
