/*
 * Keeps two records of who is playing: a table of voices by id, and for each clip a set of slots
 * that name the id they belong to. Play looks up or uploads the clip, picks a slot and writes the
 * new id into both records; Stop and Update clear both again. Update has to run regularly, since
 * looping voices are restarted and the slots of ended sounds are freed only there. Dispose unloads
 * the sounds and empties the tables.
 */
using System.Runtime.InteropServices;
using PawLink.Platform.Audio;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// Plays the game's clips through raylib's sound device. Each clip is uploaded once; voices are
/// aliases of it (up to <see cref="VoicesPerClip"/> at once, the oldest is taken over beyond
/// that); looping voices are restarted when they run out.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 6;

    /// <summary>
    /// Filled on a clip's first Play and kept until Dispose, so the samples are uploaded once.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    /// <summary>
    /// Incremented before use, so the first id is 1; 0 stays free to mean "nothing played" and
    /// "slot free".
    /// </summary>
    private int nextVoice;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sounds = SoundsOf(clip);
        if (sounds == null)
        {
            return 0;
        }

        var slot = sounds.FreeSlot();
        // FreeSlot returns an owned slot only when it takes one over. Forgetting the old id here
        // keeps a later Stop or SetVolume with that id from acting on the new sound.
        if (sounds.Owner[slot] != 0)
        {
            voices.Remove(sounds.Owner[slot]);
        }

        var id = ++nextVoice;
        var sound = sounds.Voices[slot];
        sounds.Owner[slot] = id;
        // Ids only grow, so the id doubles as the start order that FreeSlot compares.
        sounds.Started[slot] = id;
        voices[id] = new Voice(sounds, slot, loop);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        return id;
    }

    public void Stop(int voice)
    {
        // An id that has ended, was taken over or is 0 is not in the table, so the call does
        // nothing.
        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Clip.Voices[v.Slot]);
            v.Clip.Owner[v.Slot] = 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Clip.Voices[v.Slot], volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundPitch(v.Clip.Voices[v.Slot], pitch);
        }
    }

    public void Update()
    {
        // Ended voices are gathered in a reused list and removed after the walk, so the table is
        // not changed while it is being enumerated.
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            var sound = v.Clip.Voices[v.Slot];
            if (Raylib.IsSoundPlaying(sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(sound);
            }
            else
            {
                finished.Add(id);
            }
        }

        foreach (var id in finished)
        {
            if (voices.Remove(id, out var v))
            {
                v.Clip.Owner[v.Slot] = 0;
            }
        }
    }

    public void Dispose()
    {
        foreach (var c in clips.Values)
        {
            // Slot 0 holds the real sound and the others are aliases sharing its samples, so the
            // aliases go first.
            for (var i = 1; i < c.Voices.Count; i++)
            {
                Raylib.UnloadSoundAlias(c.Voices[i]);
            }

            Raylib.UnloadSound(c.Voices[0]);
        }

        clips.Clear();
        voices.Clear();
    }

    private unsafe ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var known))
        {
            return known;
        }

        // An empty clip gets no entry; Play then returns 0.
        if (clip.Samples.Length == 0)
        {
            return null;
        }

        var bytes = (nuint)(clip.Samples.Length * sizeof(float));
        var data = NativeMemory.Alloc(bytes);
        try
        {
            fixed (float* src = clip.Samples)
            {
                Buffer.MemoryCopy(src, data, (long)bytes, (long)bytes);
            }

            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            var sounds = new ClipSounds(sound);
            clips[clip] = sounds;
            return sounds;
        }
        finally
        {
            // LoadSoundFromWave makes its own copy of the samples, so the temporary block can go,
            // also when loading throws.
            NativeMemory.Free(data);
        }
    }

    private readonly record struct Voice(ClipSounds Clip, int Slot, bool Loop);

    private sealed class ClipSounds
    {
        public ClipSounds(Sound main)
        {
            Voices.Add(main);
            Owner.Add(0);
            Started.Add(0);
        }

        public List<Sound> Voices { get; } = new();

        /// <summary>The voice id playing on each slot (0 = free).</summary>
        public List<int> Owner { get; } = new();

        public List<int> Started { get; } = new();

        /// <summary>
        /// Prefers an unowned slot, then adds an alias while there are fewer than six, then stops
        /// and reuses the oldest. With start ids 7, 3 and 9, the oldest is slot 1.
        /// </summary>
        public int FreeSlot()
        {
            for (var i = 0; i < Voices.Count; i++)
            {
                if (Owner[i] == 0)
                {
                    return i;
                }
            }

            if (Voices.Count < VoicesPerClip)
            {
                Voices.Add(Raylib.LoadSoundAlias(Voices[0]));
                Owner.Add(0);
                Started.Add(0);
                return Voices.Count - 1;
            }

            // Take over the voice started longest ago.
            var oldest = 0;
            for (var i = 1; i < Voices.Count; i++)
            {
                if (Started[i] < Started[oldest])
                {
                    oldest = i;
                }
            }

            Raylib.StopSound(Voices[oldest]);
            return oldest;
        }
    }
}
