namespace Battlegrid.Engine.Audio;

using Battlegrid.Engine.Core;

/// <summary>The ears of the game: global pause and master volume of the current engine.</summary>
public static class AudioListener
{
    private static AudioSystem System => Engine.Current.Module<AudioSystem>();

    /// <summary>While set, every sound holds where it is; sounds started meanwhile begin when it is cleared.</summary>
    public static bool Pause
    {
        get => System.Paused;
        set => System.Paused = value;
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }
}
