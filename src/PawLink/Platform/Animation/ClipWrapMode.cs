namespace PawLink.Platform.Animation;

/// <summary>What a clip does when its time reaches the end.</summary>
public enum ClipWrapMode
{
    /// <summary>Stops on the last frame, holding the pose, and reports the clip's end.</summary>
    Once = 0,

    /// <summary>Starts again from the first frame, reporting each loop.</summary>
    Loop = 1,

    /// <summary>Plays back and forth, reporting each turn.</summary>
    PingPong = 2,

    /// <summary>Holds the last frame for ever; the end is reported once when it is reached.</summary>
    ClampForever = 3,
}
