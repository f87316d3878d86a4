using System.Runtime.InteropServices;
using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// Plays the frame's sound requests. Each voice is an SDL audio stream bound to the one playback
/// device, so SDL mixes them; a new sound takes a silent voice, or the one closest to its end.
/// A looping sound keeps its voice topped up until its source stops it. The game's volume is the
/// device's gain. Without a sound device the requests are drained and nothing is heard.
/// </summary>
public sealed unsafe class SoundPlayer : IDisposable
{
    const int VoiceCount = 12;

    sealed class Voice
    {
        public SDL_AudioStream* stream;
        // The loop this voice keeps going, and its samples; both null for a voice of short sounds.
        public AudioSource? loopOwner;
        public float[]? loopClip;
        public AudioSource? source;
    }

    readonly SDL_AudioDeviceID _device;
    readonly Voice[] _voices;
    bool _paused;
    float _volume = 1f;

    SoundPlayer(SDL_AudioDeviceID device, Voice[] voices)
    {
        _device = device;
        _voices = voices;
    }

    public bool silent => _voices.Length == 0;

    /// <summary>Opens the default playback device; with none, a silent player and one log line.</summary>
    public static SoundPlayer Open(ILog log)
    {
        int saved = HideNativeErrors();
        try { return OpenDevice(log); }
        finally { RestoreNativeErrors(saved); }
    }

    static SoundPlayer OpenDevice(ILog log)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            return Silent(log, SDL_GetError());
        var format = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = SoundBank.Rate };
        var device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format);
        if (device == 0) return Silent(log, SDL_GetError());
        var voices = new Voice[VoiceCount];
        for (int i = 0; i < voices.Length; i++)
        {
            var stream = SDL_CreateAudioStream(&format, &format);
            if (stream == null || !SDL_BindAudioStream(device, stream))
            {
                SDL_CloseAudioDevice(device);
                return Silent(log, SDL_GetError());
            }
            voices[i] = new Voice { stream = stream };
        }
        log.Log(Texts.Fill("desktop.sound.device", ("driver", SDL_GetCurrentAudioDriver() ?? ""), ("device", SDL_GetAudioDeviceName(device) ?? "")));
        return new SoundPlayer(device, voices);
    }

    static SoundPlayer Silent(ILog log, string? why)
    {
        log.Log(Texts.Fill("desktop.sound.none", ("why", why ?? "")));
        return new SoundPlayer(0, Array.Empty<Voice>());
    }

    // ALSA prints its own complaints about a missing sound card straight to the process's stderr;
    // the player gets the game's one log line instead, so stderr points at /dev/null meanwhile.
    [DllImport("libc", EntryPoint = "dup")] static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] static extern int Dup2(int from, int to);
    [DllImport("libc", EntryPoint = "close")] static extern int Close(int fd);

    static int HideNativeErrors()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        int saved = Dup(2);
        using var devNull = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
        // Best effort both ways: if stderr cannot be pointed away or back, ALSA's lines go where they would have.
        _ = Dup2((int)devNull.DangerousGetHandle(), 2);
        return saved;
    }

    static void RestoreNativeErrors(int saved)
    {
        if (saved < 0) return;
        _ = Dup2(saved, 2);
        _ = Close(saved);
    }

    /// <summary>Once a frame: starts the requested sounds, keeps loops going, follows the pause.</summary>
    public void Update(AudioSystem audio)
    {
        var requests = audio.Drain();
        if (silent)
        {
            audio.stoppedLoops.Clear();
            return;
        }
        // The game's volume is the device's gain: every voice, loops included, follows it at once.
        float volume = Math.Clamp(audio.volume, 0f, 1f);
        if (volume != _volume && SDL_SetAudioDeviceGain(_device, volume)) _volume = volume;
        if (audio.pause != _paused)
        {
            // The game's global audio pause (the mute toggle) pauses the device all the voices'
            // streams are bound to. What the short sounds had queued is dropped, so that turning
            // the sound back on does not play the tail of a click from minutes ago; loops go on.
            _paused = audio.pause;
            if (_paused)
            {
                SDL_PauseAudioDevice(_device);
                foreach (var voice in _voices)
                    if (voice.loopOwner == null) SDL_ClearAudioStream(voice.stream);
            }
            else SDL_ResumeAudioDevice(_device);
        }
        foreach (var voice in _voices)
        {
            if (voice.loopOwner == null) continue;
            if (audio.stoppedLoops.Contains(voice.loopOwner) || !voice.loopOwner.isActiveAndEnabled)
            {
                SDL_ClearAudioStream(voice.stream);
                voice.loopOwner = null;
                voice.loopClip = null;
            }
            else if (voice.loopClip is { } loop && SDL_GetAudioStreamQueued(voice.stream) < loop.Length * sizeof(float) / 2)
                Put(voice, loop);
        }
        audio.stoppedLoops.Clear();
        foreach (var request in requests)
        {
            if (request.clip == null || !SoundBank.Clips.TryGetValue(request.clip, out var clip)) continue;
            var voice = VoiceOf(request.source) ?? FreeVoice(); // a source's new sound cuts its old one
            SDL_ClearAudioStream(voice.stream);
            SDL_SetAudioStreamGain(voice.stream, Math.Clamp(request.volume, 0f, 1f));
            voice.loopOwner = request.loopOwner;
            voice.loopClip = request.loopOwner != null ? clip : null;
            voice.source = request.source;
            Put(voice, clip);
        }
    }

    Voice? VoiceOf(AudioSource? source)
    {
        if (source == null) return null;
        foreach (var voice in _voices)
            if (voice.source == source && voice.loopOwner == null) return voice;
        return null;
    }

    Voice FreeVoice()
    {
        Voice? best = null;
        int least = int.MaxValue;
        foreach (var voice in _voices)
        {
            if (voice.loopOwner != null) continue;
            int queued = SDL_GetAudioStreamQueued(voice.stream);
            if (queued < least)
            {
                least = queued;
                best = voice;
            }
        }
        return best ?? _voices[0];
    }

    static void Put(Voice voice, float[] clip)
    {
        fixed (float* samples = clip)
            SDL_PutAudioStreamData(voice.stream, (IntPtr)samples, clip.Length * sizeof(float));
    }

    public void Dispose()
    {
        foreach (var voice in _voices) SDL_DestroyAudioStream(voice.stream);
        if (_device != 0) SDL_CloseAudioDevice(_device);
    }
}
