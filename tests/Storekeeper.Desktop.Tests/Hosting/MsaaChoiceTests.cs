/*
 * Pins how MsaaChoice settles multisampling from the setting, the platform, environment variables
 * and the presence of a GPU device node. Resolve is given these as arguments, the variables
 * through a lookup function, so the cases don't depend on the machine's own environment. TryParse
 * turns the setting's text into a mode.
 */
using Storekeeper.Desktop.Hosting;

namespace Storekeeper.Desktop.Tests.Hosting;

public sealed class MsaaChoiceTests
{
    [Theory]
    [InlineData(MsaaMode.On, true, "LIBGL_ALWAYS_SOFTWARE=1", false, true)]   // asked for wins over everything
    [InlineData(MsaaMode.Off, false, "", true, false)]
    [InlineData(MsaaMode.Auto, false, "", false, true)]                      // not Linux: a real GPU is assumed
    [InlineData(MsaaMode.Auto, true, "", true, true)]                        // Linux with a GPU device node
    [InlineData(MsaaMode.Auto, true, "", false, false)]                      // Linux without one: Mesa on the CPU
    [InlineData(MsaaMode.Auto, true, "LIBGL_ALWAYS_SOFTWARE=1", true, false)]
    [InlineData(MsaaMode.Auto, true, "LIBGL_ALWAYS_SOFTWARE=0", true, true)]
    [InlineData(MsaaMode.Auto, true, "LIBGL_ALWAYS_SOFTWARE=false", true, true)]
    [InlineData(MsaaMode.Auto, true, "GALLIUM_DRIVER=llvmpipe", true, false)]
    [InlineData(MsaaMode.Auto, true, "GALLIUM_DRIVER=radeonsi", true, true)]
    public void Auto_turns_multisampling_off_only_where_GL_is_drawn_in_software(MsaaMode mode, bool linux, string env, bool gpuNode, bool on)
    {
        // An env of NAME=value becomes a lookup with one entry, and an empty env an empty lookup.
        // Any other name gives null: with GALLIUM_DRIVER=llvmpipe, asking for
        // LIBGL_ALWAYS_SOFTWARE returns null.
        var vars = env.Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string> { [env.Split('=')[0]] = env.Split('=')[1] };
        Assert.Equal(on, MsaaChoice.Resolve(mode, linux, name => vars.GetValueOrDefault(name), gpuNode));
        // Reason is static and read after Resolve; it must hold text for On and Off as well as for
        // Auto.
        Assert.False(string.IsNullOrEmpty(MsaaChoice.Reason));
    }

    [Theory]
    [InlineData("auto", true, MsaaMode.Auto)]
    [InlineData("on", true, MsaaMode.On)]
    [InlineData("off", true, MsaaMode.Off)]
    [InlineData("4x", false, MsaaMode.Auto)]
    [InlineData("ON", false, MsaaMode.Auto)]
    public void The_setting_is_read_from_its_three_words(string text, bool ok, MsaaMode mode)
    {
        // Case matters, as ON shows, and a refused word leaves Auto in the out value.
        Assert.Equal(ok, MsaaChoice.TryParse(text, out var parsed));
        Assert.Equal(mode, parsed);
    }
}
