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
        Assert.InRange(s.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 10);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.True(s.Max(MathF.Abs) > 0.2f, $"{name} peaks at {s.Max(MathF.Abs)}");
        Assert.True(MathF.Abs(s[^1]) < 0.02f && MathF.Abs(s[0]) < 0.05f, $"{name} starts {s[0]}, ends {s[^1]}");
    }

    [Theory]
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
        Assert.Equal(SoundSynth.SampleRate / 10, SoundSynth.Render("door", 0.1f).Length);
        Assert.Equal((int)(SoundSynth.MusicSeconds * SoundSynth.SampleRate), SoundSynth.Render("bgm", 1f).Length);
    }

    [Fact]
    public void The_same_name_always_sounds_the_same_and_converts_to_pcm_without_overflow()
    {
        Assert.Equal(SoundSynth.Render("whoosh"), SoundSynth.Render("whoosh"));
        Assert.Equal(new short[] { 32767, -32767, 0, 16384 }, SoundSynth.ToPcm16(new[] { 1.5f, -2f, 0f, 0.5f }));
    }
}
