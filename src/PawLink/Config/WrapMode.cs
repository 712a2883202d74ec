namespace PawLink.Config;

/// <summary>What an animation clip does when it reaches its last frame.</summary>
public enum WrapMode
{
    /// <summary>Stop at the end; the player reports the clip's end.</summary>
    Once = 0,

    /// <summary>Start again from the first frame.</summary>
    Loop = 1,

    /// <summary>Play back and forth.</summary>
    PingPong = 2,

    /// <summary>Hold the last frame for ever.</summary>
    ClampForever = 3,
}
