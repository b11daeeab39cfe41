/*
 * Checks that a display counts as found when DISPLAY or WAYLAND_DISPLAY is non-empty, with null
 * and empty both treated as unset.
 */
namespace FruitWard.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "wayland-0", true)]
    public void A_display_is_found_from_X11_or_Wayland_variables(string? display, string? wayland, bool found)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Passing the lookup in keeps the result independent of the machine's own environment.
        Assert.Equal(found, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name)));
    }
}
