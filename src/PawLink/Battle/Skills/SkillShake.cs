using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Battle.Skills;

/// <summary>Shakes the battle camera for a moment (a heavy landing), then puts it back exactly where it was.</summary>
public sealed class SkillShake : SkillEffect
{
    private SceneObject? cameraObj;
    private Vector3 rest;

    /// <summary>Largest offset, in world units.</summary>
    public float Strength { get; set; } = 0.18f;

    public float Duration { get; set; } = 0.3f;

    /// <summary>Swings per second.</summary>
    public float Frequency { get; set; } = 28f;

    protected override void OnBegin()
    {
        cameraObj = Camera.Main?.SceneObject;
        rest = cameraObj?.Position ?? Vector3.Zero;
    }

    protected override bool Animate(float t)
    {
        if (cameraObj == null || cameraObj.IsDestroyed)
        {
            return false;
        }

        if (t >= Duration)
        {
            cameraObj.Position = rest;
            return false;
        }

        var fade = 1f - (t / Duration);
        var phase = t * Frequency * 2f * MathF.PI;
        cameraObj.Position = rest + new Vector3(MathF.Sin(phase) * Strength * fade, MathF.Cos(phase * 1.3f) * Strength * 0.6f * fade, 0f);
        return true;
    }

    protected override void OnDisable()
    {
        // Put away mid-shake (the show's effect hides), the camera still goes back.
        if (Running && cameraObj != null && !cameraObj.IsDestroyed)
        {
            cameraObj.Position = rest;
        }
    }
}
