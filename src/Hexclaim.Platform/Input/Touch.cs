using System.Numerics;

namespace Hexclaim.Platform.Input;

/// <summary>One touch of this frame: finger id, phase and screen position (pixels, origin bottom-left).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
