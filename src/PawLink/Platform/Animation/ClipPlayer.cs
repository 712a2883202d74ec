using System.Numerics;

namespace PawLink.Platform.Animation;

/// <summary>
/// Plays named clips on the bones under its object. Clips are registered under a name with
/// <see cref="AddClip"/>; <see cref="Play"/> starts one from a point of its length and blends it
/// in over a time while the others blend out. Time runs in fixed steps of <see cref="StepTime"/>
/// (the physics step), so the same total time gives the same pose however the frames fall.
/// <para>Bones are objects below the player found by name (the empty name is the player's own
/// object); a clip's curves are offsets from each bone's rest pose, taken when the bone is first
/// bound. Each frame the pose is the rest pose plus the weighted curves of the playing clips
/// (weights adding up to more than 1 are scaled down to 1; less than 1 leaves part rest pose).
/// Every bone a clip names is rewritten each frame, so screens move the player's own object, not
/// its bones.</para>
/// <para><see cref="ClipBegan"/> is raised when a clip starts, <see cref="ClipLooped"/> each time a
/// looping clip starts over (or a ping-pong clip turns), <see cref="ClipEnded"/> when a Once or
/// ClampForever clip reaches its end. Handlers may start other clips.</para>
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>Seconds of one step of clip time.</summary>
    public const float StepTime = 1f / 60f;

    private const int ChannelCount = 9;

    private readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    private readonly List<AnimationState> states = new();
    private readonly List<Bone> bones = new();
    private float[] offsets = [];
    private double pending;

    /// <summary>A clip started: its name.</summary>
    public event Action<string>? ClipBegan;

    /// <summary>A Once or ClampForever clip reached its end: its name.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>A looping clip started over, or a ping-pong clip turned: its name.</summary>
    public event Action<string>? ClipLooped;

    /// <summary>Run on real frame time, ignoring the time scale (a model shown in the pause popup).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Most steps one frame may run; a longer frame loses the rest of its time.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>The clip started last, or null before the first.</summary>
    public string? CurrentClipName { get; private set; }

    /// <summary>The registered clips, in the order they were added.</summary>
    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of a clip name, or null.</summary>
    public AnimationState? this[string name] => name != null && byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Registers a clip under a name (replacing one of the same name) with a speed and, when given,
    /// a wrap mode other than the clip's. Its bones are looked up now.
    /// </summary>
    public AnimationState AddClip(AnimationClip clip, string name, float speed = 1f, ClipWrapMode? wrapMode = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        if (byName.TryGetValue(name, out var old))
        {
            states.Remove(old);
            if (CurrentClipName == name)
            {
                CurrentClipName = null;
            }
        }

        var state = new AnimationState(name, clip, states.Count) { Speed = speed };
        if (wrapMode is { } w)
        {
            state.WrapMode = w;
        }

        state.BoneIndex = new int[clip.Tracks.Count];
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            state.BoneIndex[i] = BindBone(clip.Tracks[i].Bone);
        }

        byName[name] = state;
        states.Add(state);
        return state;
    }

    /// <summary>True when a clip of that name is registered.</summary>
    public bool HasClip(string name) => name != null && byName.ContainsKey(name);

    /// <summary>
    /// Starts a clip at a fraction of its length and blends it in over blendTime seconds (0: at
    /// once) while every other clip blends out over the same time. False for an unknown name.
    /// </summary>
    public bool Play(string name, float blendTime = 0f, float normalizedTime = 0f)
    {
        if (name == null || !byName.TryGetValue(name, out var target))
        {
            GameLog.Warn($"Clip '{name}' is not registered with '{SceneObject?.Name}'.");
            return false;
        }

        var blend = float.IsFinite(blendTime) && blendTime > 0f ? blendTime : 0f;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s == target)
            {
                continue;
            }

            if (blend == 0f || s.Weight <= 0f)
            {
                s.Weight = 0f;
                s.TargetWeight = 0f;
                s.IsPlaying = false;
            }
            else
            {
                s.TargetWeight = 0f;
                s.FadeSpeed = 1f / blend;
            }
        }

        target.NormalizedTime = normalizedTime;
        target.IsPlaying = true;
        target.TargetWeight = 1f;
        if (blend == 0f)
        {
            target.Weight = 1f;
        }
        else
        {
            target.FadeSpeed = 1f / blend;
        }

        CurrentClipName = name;
        ClipBegan?.Invoke(name);
        return true;
    }

    /// <summary>Blends to a clip over fadeLength seconds, starting it from its beginning.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name, fadeLength);

    /// <summary>True while the named clip's time runs.</summary>
    public bool IsPlaying(string name) => this[name] is { IsPlaying: true };

    /// <summary>True while any clip's time runs.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            for (var i = 0; i < states.Count; i++)
            {
                if (states[i].IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Stops every clip and puts the bones back in their rest pose.</summary>
    public void Stop()
    {
        for (var i = 0; i < states.Count; i++)
        {
            states[i].IsPlaying = false;
            states[i].Weight = 0f;
            states[i].TargetWeight = 0f;
        }

        ApplyPose();
    }

    /// <summary>Runs clip time on by seconds now (in whole steps, the remainder kept) and poses the bones.</summary>
    public void Advance(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            pending += seconds;
        }

        // A hair of slack, so 1/60 s frames make exactly one step each.
        var steps = 0;
        while (pending >= StepTime - 1e-7 && steps < MaxStepsPerFrame)
        {
            pending -= StepTime;
            steps++;
            StepOnce(StepTime);
        }

        if (steps == MaxStepsPerFrame && pending > StepTime)
        {
            pending = 0d;
        }

        if (pending < 0d)
        {
            pending = 0d;
        }

        ApplyPose();
    }

    /// <summary>Writes the current pose to the bones now.</summary>
    public void ApplyPose()
    {
        var n = bones.Count * ChannelCount;
        if (offsets.Length < n)
        {
            offsets = new float[n];
        }

        Array.Clear(offsets, 0, n);
        var total = 0f;
        for (var i = 0; i < states.Count; i++)
        {
            total += states[i].Weight;
        }

        var norm = total > 1f ? 1f / total : 1f;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Weight <= 0f)
            {
                continue;
            }

            var w = s.Weight * norm;
            var t = s.NormalizedTime;
            var tracks = s.Clip.Tracks;
            for (var k = 0; k < tracks.Count; k++)
            {
                var b = s.BoneIndex[k];
                if (b >= 0)
                {
                    offsets[(b * ChannelCount) + (int)tracks[k].Channel] += w * tracks[k].Curve.Evaluate(t);
                }
            }
        }

        for (var b = 0; b < bones.Count; b++)
        {
            var bone = bones[b];
            if (bone.Obj.IsDestroyed)
            {
                continue;
            }

            var o = b * ChannelCount;
            bone.Obj.LocalPosition = bone.RestPosition + new Vector3(offsets[o], offsets[o + 1], offsets[o + 2]);
            bone.Obj.LocalEulerAngles = bone.RestEuler + new Vector3(offsets[o + 3], offsets[o + 4], offsets[o + 5]);
            bone.Obj.LocalScale = bone.RestScale * new Vector3(1f + offsets[o + 6], 1f + offsets[o + 7], 1f + offsets[o + 8]);
        }
    }

    /// <summary>The object a bone name stands for, or null when there is none under the player.</summary>
    public SceneObject? FindBone(string name) =>
        name.Length == 0 ? SceneObject : SceneObject.FindDeep(name);

    protected internal override void Update() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void StepOnce(float dt)
    {
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Weight != s.TargetWeight)
            {
                var step = s.FadeSpeed * dt;
                s.Weight = s.Weight < s.TargetWeight ? MathF.Min(s.TargetWeight, s.Weight + step) : MathF.Max(s.TargetWeight, s.Weight - step);
                if (s.Weight <= 0f && s.TargetWeight <= 0f)
                {
                    s.Weight = 0f;
                    s.IsPlaying = false;
                }
            }

            if (s.IsPlaying)
            {
                AdvanceTime(s, dt);
            }
        }
    }

    private void AdvanceTime(AnimationState s, float dt)
    {
        var length = (double)s.Length;
        var before = s.Time;
        var after = before + (s.Speed * dt);
        switch (s.WrapMode)
        {
            case ClipWrapMode.Loop:
            case ClipWrapMode.PingPong:
                s.Time = after;
                var turns = (long)Math.Floor(after / length) - (long)Math.Floor(before / length);
                for (var k = 0; k < turns && k < 4; k++)
                {
                    ClipLooped?.Invoke(s.Name);
                }

                break;
            default:
                s.Time = Math.Min(after, length);
                if (after >= length - 1e-6 && !s.EndReported)
                {
                    s.Time = length;
                    s.EndReported = true;
                    if (s.WrapMode == ClipWrapMode.Once)
                    {
                        s.IsPlaying = false;
                    }

                    ClipEnded?.Invoke(s.Name);
                }

                break;
        }
    }

    private int BindBone(string name)
    {
        for (var i = 0; i < bones.Count; i++)
        {
            if (bones[i].Name == name)
            {
                return i;
            }
        }

        var obj = SceneObject == null ? null : FindBone(name);
        if (obj == null)
        {
            GameLog.Warn($"Bone '{name}' is missing under '{SceneObject?.Name}'; its curves are skipped.");
            return -1;
        }

        bones.Add(new Bone(name, obj, obj.LocalPosition, obj.LocalEulerAngles, obj.LocalScale));
        return bones.Count - 1;
    }

    private sealed record Bone(string Name, SceneObject Obj, Vector3 RestPosition, Vector3 RestEuler, Vector3 RestScale);
}
