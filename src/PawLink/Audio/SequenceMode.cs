namespace PawLink.Audio;

/// <summary>How a clip group picks its next clip.</summary>
public enum SequenceMode
{
    Random = 0,
    RandomNoImmediateRepeat = 1,
    Sequential = 2,
}
