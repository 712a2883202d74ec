using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>
/// Clips that stand for one sound, and the rule that picks which of them plays next: at random,
/// at random but never the same twice in a row, or one after another.
/// </summary>
public sealed class AudioClipsGroup
{
    private int _nextClipToPlay = -1;
    private int _lastClipPlayed = -1;

    public AudioClipsGroup(SequenceMode sequenceMode = SequenceMode.RandomNoImmediateRepeat, params AudioClip[] audioClips)
    {
        this.sequenceMode = sequenceMode;
        this.audioClips = audioClips ?? [];
    }

    public SequenceMode sequenceMode { get; set; }

    public AudioClip[] audioClips { get; set; }

    /// <summary>The draws of the random modes (seed it to replay the same choices).</summary>
    public Random Random { get; set; } = new();

    /// <summary>The index chosen last (-1 before the first choice).</summary>
    public int LastClipPlayed => _lastClipPlayed;

    /// <summary>The next clip by the group's rule; null for a group without clips.</summary>
    public AudioClip? GetNextClip()
    {
        var clips = audioClips;
        var n = clips.Length;
        if (n == 0)
        {
            return null;
        }

        if (n == 1)
        {
            return clips[0];
        }

        if (_nextClipToPlay == -1)
        {
            // The first choice: the sequence starts at its beginning, the random modes anywhere.
            _nextClipToPlay = sequenceMode == SequenceMode.Sequential ? 0 : Random.Next(n);
        }
        else
        {
            switch (sequenceMode)
            {
                case SequenceMode.Random:
                    _nextClipToPlay = Random.Next(n);
                    break;
                case SequenceMode.Sequential:
                    _nextClipToPlay = (_nextClipToPlay + 1) % n;
                    break;
                default:
                    do
                    {
                        _nextClipToPlay = Random.Next(n);
                    }
                    while (_nextClipToPlay == _lastClipPlayed);
                    break;
            }
        }

        _lastClipPlayed = _nextClipToPlay;
        return clips[_nextClipToPlay];
    }
}
