/*
 * Renders sounds by name and measures the samples themselves, so no audio device is involved. The
 * tests cover level and edges of the one-shots, the seam and loudness of the music loops, the
 * mapping from clip name to recipe, and the conversion to 16-bit samples. They use the synth's own
 * rate and length constants, so the expected sizes follow when those change.
 */
using Storekeeper.Desktop.Audio;

namespace Storekeeper.Desktop.Tests.Audio;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData("click")]
    [InlineData("scan")]
    [InlineData("coin")]
    [InlineData("door")]
    [InlineData("whoosh")]
    [InlineData("pop")]
    [InlineData("error")]
    [InlineData("success")]
    [InlineData("bgm")]
    [InlineData("some unknown clip")]
    public void Every_recipe_is_audible_never_clips_and_ends_silent(string name)
    {
        var s = SoundSynth.Render(name);
        // From 20 ms to 10 s, counted in samples.
        Assert.InRange(s.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 10);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.True(s.Max(MathF.Abs) > 0.2f, $"{name} peaks at {s.Max(MathF.Abs)}");
        // A sound that starts or stops far from zero makes an audible click, so both end samples
        // must be nearly silent.
        Assert.True(MathF.Abs(s[^1]) < 0.02f && MathF.Abs(s[0]) < 0.05f, $"{name} starts {s[0]}, ends {s[^1]}");
    }

    [Theory]
    [InlineData("bgm_menu")]
    [InlineData("bgm_store")]
    public void The_music_loops_are_soft_join_without_a_click_and_ignore_the_clip_length(string name)
    {
        var s = SoundSynth.Render(name, 2f);
        // Two seconds were asked for, yet the whole loop comes back: cutting it would break the
        // seam.
        Assert.Equal((int)(SoundSynth.LoopSeconds * SoundSynth.SampleRate), s.Length);
        Assert.True(SoundSynth.IsMusic(name));
        var peak = s.Max(MathF.Abs);
        var rms = MathF.Sqrt(s.Average(v => v * v));
        Assert.InRange(peak, 0.3f, 0.45f);
        Assert.InRange(rms, 0.04f, 0.2f);
        // The step from the last sample back to the first is no bigger than the loop's usual steps.
        var steepest = 0f;
        for (var i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        // When looping, the first sample follows directly on the last, so this difference is a
        // step like those measured above.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest, $"seam {MathF.Abs(s[0] - s[^1])}, steepest {steepest}");
        // Never silent for long: no quarter second without sound.
        var quarter = SoundSynth.SampleRate / 4;
        for (var from = 0; from + quarter <= s.Length; from += quarter)
            Assert.True(s.Skip(from).Take(quarter).Max(MathF.Abs) > 0.02f, $"{name} is silent at {from / (float)SoundSynth.SampleRate} s");
        Assert.NotEqual(SoundSynth.Render("bgm_menu"), SoundSynth.Render("bgm_store"));
    }

    /// <summary>
    /// Case is ignored and a longer name can fall back to a recipe it contains, as coin_pickup does
    /// to coin, but bgm_menu keeps its own recipe instead of becoming bgm. A name that matches
    /// nothing, or null, gets beep.
    /// </summary>
    [Theory]
    [InlineData("bgm_menu", "bgm_menu")]
    [InlineData("bgm_store", "bgm_store")]
    [InlineData("coin", "coin")]
    [InlineData("Coin", "coin")]
    [InlineData("coin_pickup", "coin")]
    [InlineData("BGM", "bgm")]
    [InlineData("ItemPlacementSound", "beep")]
    [InlineData("", "beep")]
    [InlineData(null, "beep")]
    public void Clip_names_find_their_recipe(string? name, string recipe) => Assert.Equal(recipe, SoundSynth.RecipeFor(name));

    [Fact]
    public void One_shots_are_cut_to_the_clip_length_but_the_music_is_one_whole_loop()
    {
        // At 0.1 s the door keeps a tenth of a second of samples.
        Assert.Equal(SoundSynth.SampleRate / 10, SoundSynth.Render("door", 0.1f).Length);
        Assert.Equal((int)(SoundSynth.MusicSeconds * SoundSynth.SampleRate), SoundSynth.Render("bgm", 1f).Length);
    }

    [Fact]
    public void The_same_name_always_sounds_the_same_and_converts_to_pcm_without_overflow()
    {
        Assert.Equal(SoundSynth.Render("whoosh"), SoundSynth.Render("whoosh"));
        // Values beyond 1 are limited first, so -2 becomes -32767, not -32768. Half scale is
        // 16383.5, which rounds to 16384.
        Assert.Equal(new short[] { 32767, -32767, 0, 16384 }, SoundSynth.ToPcm16(new[] { 1.5f, -2f, 0f, 0.5f }));
    }
}
