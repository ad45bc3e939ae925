/*
 * Checks the synthesised sounds by their sample data, and the WAV bytes made from a clip. A table
 * of names and length limits feeds one theory, which builds each effect through a name switch and
 * then builds it again to compare the samples. The other tests cover the music loop's length and
 * seam, the WAV header, and the clip shapes that AudioClip.Create refuses.
 */
namespace Battlegrid.Engine.Tests.Audio;

using Battlegrid.Engine.Audio;

public sealed class SynthTests
{
    public static TheoryData<string, float, float> Effects => new()
    {
        { "Click", 0.03f, 0.05f },
        { "Gunshot", 0.3f, 0.4f },
        { "SwordClash", 0.5f, 0.7f },
        { "Explosion", 1.5f, 1.7f },
        { "Hit", 0.1f, 0.2f },
        { "Whoosh", 0.25f, 0.35f },
        { "Fanfare", 1f, 1.3f },
        { "Defeat", 1.5f, 1.9f },
    };

    /// <summary>
    /// An unlisted name falls through to Defeat, so a misspelt table row fails on the clip name
    /// check rather than here.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "Click" => Synth.Click(),
        "Gunshot" => Synth.Gunshot(),
        "SwordClash" => Synth.SwordClash(),
        "Explosion" => Synth.Explosion(),
        "Hit" => Synth.Hit(),
        "Whoosh" => Synth.Whoosh(),
        "Fanfare" => Synth.Fanfare(),
        _ => Synth.Defeat(),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_audible_in_range_and_repeatable(string name, float minLength, float maxLength)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minLength, maxLength);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f);
        Assert.Equal(clip.Samples, Make(name).Samples);
    }

    [Fact]
    public void Music_loop_lasts_exactly_its_bars_and_has_no_seam()
    {
        // Four bars at 120 beats a minute, with four beats to a bar, are 16 beats of 0.5 s, hence
        // the 8 s expected.
        var music = Synth.MusicLoop(bpm: 120f, bars: 4);
        Assert.Equal(Synth.Frames(8f), music.FrameCount);
        Assert.True(MathF.Abs(music.Samples[^1] - music.Samples[0]) < 0.2f);
    }

    [Fact]
    public void Wav_image_has_a_pcm16_header_and_the_clipped_samples()
    {
        var clip = AudioClip.Create("Two", [0.5f, -2f, 1f, 0f], 2, 8000);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // The samples follow a 44-byte header, two bytes each, so offset 46 holds the second one:
        // -2 is clipped to -1 and stored as -32767.
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(wav, 46));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(2f / 8000f, clip.Length, 6);
    }

    /// <summary>
    /// Each row breaks one rule: no channels, too low a frequency, or 3 samples that do not divide
    /// into two-channel frames.
    /// </summary>
    [Theory]
    [InlineData(0, 8000, 4)]
    [InlineData(2, 100, 4)]
    [InlineData(2, 8000, 3)]
    public void Bad_clip_shapes_are_refused(int channels, int frequency, int samples) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("Bad", new float[samples], channels, frequency));
}
