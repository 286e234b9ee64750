namespace Hexclaim.Platform.Scene;

/// <summary>Where a component stands in its lifecycle; tests read it.</summary>
public enum ComponentStage
{
    /// <summary>Added to its object, but the object has not been active in the hierarchy yet.</summary>
    Constructed,

    /// <summary><see cref="Component.Awake"/> has run.</summary>
    Created,

    /// <summary><see cref="Component.Start"/> has run.</summary>
    Started,

    /// <summary><see cref="Component.OnDestroy"/> has run; the component compares equal to null.</summary>
    Destroyed,
}
