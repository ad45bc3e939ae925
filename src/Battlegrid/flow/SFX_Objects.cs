namespace Battlegrid.Flow;

using Battlegrid.Engine.Audio;
using Battlegrid.Engine.Core;

/// <summary>The gameplay scene's music loops, result sounds and the last-seconds countdown.</summary>
public sealed class SFX_Objects
{
    public GameObject[] BGMusicLoops = [];
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public GameObject? CountDown;
}
