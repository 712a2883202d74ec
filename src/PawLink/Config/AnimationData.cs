namespace PawLink.Config;

/// <summary>One animation clip of the role preview and how the clip player is to play it.</summary>
public sealed class AnimationData
{
    /// <summary>Name of the clip in the animal model.</summary>
    public string clip = string.Empty;

    /// <summary>Name the preview registers and plays the clip under ("idle", "run", ...).</summary>
    public string clipName = string.Empty;

    public float animationSpeed = 1;
    public int totalFrames = 15;
    public bool fixedSpeed = true;
    public string newName = string.Empty;
    public WrapMode wrapMode;

    /// <summary>Clip length in seconds.</summary>
    public float length;

    public bool applyRootMotion;
    public bool autoSpeed = true;

    /// <summary>Blend time into the clip, in seconds, used when <see cref="overrideBlendingIn"/> is set.</summary>
    public float blendingIn;

    /// <summary>Blend time into the clip that follows, in seconds, used when <see cref="overrideBlendingOut"/> is set.</summary>
    public float blendingOut;

    public bool overrideBlendingIn = true;
    public bool overrideBlendingOut;
    public int fps = 60;
}
