namespace PawLink.Platform.Input;

/// <summary>What a pointer (mouse button or finger) did.</summary>
public enum PointerPhase
{
    Down,
    Move,
    Up,
}
