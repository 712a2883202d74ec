using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>A sound cue: one clip from each of its groups plays together; the cue may loop.</summary>
public sealed class AudioCueSO
{
    private AudioClip[] picked = [];

    public AudioCueSO(string name, bool looping = false, params AudioClipsGroup[] audioClipGroups)
    {
        Name = name;
        this.looping = looping;
        _audioClipGroups = audioClipGroups ?? [];
    }

    public string Name { get; }

    public bool looping { get; set; }

    public AudioClipsGroup[] _audioClipGroups { get; set; }

    /// <summary>
    /// One clip from each group, in group order (a group without clips gives none). The array is
    /// the cue's own and is refilled by the next call, so playing a cue allocates nothing.
    /// </summary>
    public ReadOnlySpan<AudioClip> GetClips()
    {
        var groups = _audioClipGroups;
        if (picked.Length < groups.Length)
        {
            picked = new AudioClip[groups.Length];
        }

        var count = 0;
        foreach (var group in groups)
        {
            var clip = group.GetNextClip();
            if (clip != null)
            {
                picked[count++] = clip;
            }
        }

        return picked.AsSpan(0, count);
    }

    public override string ToString() => Name;
}
