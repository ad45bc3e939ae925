/*
 * Synthesises each clip the first time its property is read and returns that same clip from then
 * on.
 */
namespace Battlegrid.Content;

using Battlegrid.Engine.Audio;

/// <summary>The battle's synthesised sounds, made once and shared (clips are read-only sample data).</summary>
public static class Sounds
{
    /// <summary>
    /// Lazy locks by default, so threads asking at once share one clip and the synthesis runs once.
    /// The private names differ from the public ones because a class cannot have two members with
    /// the same name.
    /// </summary>
    private static readonly Lazy<AudioClip> Blade = new(() => Synth.SwordClash(11));
    private static readonly Lazy<AudioClip> Shot = new(() => Synth.Gunshot(12));
    private static readonly Lazy<AudioClip> Boom = new(() => Synth.Explosion(13));
    private static readonly Lazy<AudioClip> Thud = new(() => Synth.Hit(14));
    private static readonly Lazy<AudioClip> Swish = new(() => Synth.Whoosh(15));
    private static readonly Lazy<AudioClip> Placement = new(() => Synth.MusicLoop("Placement", 96f, 4, 21));
    private static readonly Lazy<AudioClip> Fight = new(() => Synth.MusicLoop("Fight", 132f, 4, 22));

    /// <summary>
    /// Reading the property is what triggers the synthesis, so the first caller bears its cost.
    /// </summary>
    public static AudioClip SwordClash => Blade.Value;
    public static AudioClip Gunshot => Shot.Value;
    public static AudioClip Explosion => Boom.Value;
    public static AudioClip Hit => Thud.Value;
    public static AudioClip Whoosh => Swish.Value;
    public static AudioClip PlacementMusic => Placement.Value;
    public static AudioClip BattleMusic => Fight.Value;
}
