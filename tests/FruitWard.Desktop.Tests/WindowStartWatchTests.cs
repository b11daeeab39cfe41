/*
 * Pins how GLFW log lines are read while a window is being opened: IsFatal judges from the format
 * and the error code whether a window can still come, and FailureLine turns the finished GLFW line
 * into one line with a reason.
 */
namespace FruitWard.Desktop.Tests;

public class WindowStartWatchTests
{
    /// <summary>
    /// The GLFW error lines share one format, so there the code alone decides; a failed
    /// initialisation is known by its text and is fatal with code 0.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: %i Description: %s", 0x10007, true)]   // no OpenGL 3.3 context
    [InlineData("GLFW: Error: %i Description: %s", 0x10009, true)]   // no pixel format
    [InlineData("GLFW: Error: %i Description: %s", 0x1000E, true)]   // no platform (the display gone)
    [InlineData("GLFW: Failed to initialize GLFW", 0, true)]
    [InlineData("GLFW: Error: %i Description: %s", 0x1000C, false)]  // a feature missing: the window still comes
    [InlineData("GLFW: Error: %i Description: %s", 0x10008, false)]  // a platform complaint on the way
    [InlineData("TEXTURE: Failed to load texture", 0, false)]
    public void Only_the_lines_after_which_no_window_comes_end_the_start(string format, int code, bool fatal) =>
        Assert.Equal(fatal, WindowStartWatch.IsFatal(format, code));

    /// <summary>
    /// The reason is the text after "Description: ", without its line end, or after "GLFW: " when
    /// there is no description; an empty one drops the brackets too.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "no window (GLFW: GLX: Failed to create context: GLXBadFBConfig)")]
    [InlineData("GLFW: Failed to initialize GLFW", "no window (GLFW: Failed to initialize GLFW)")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :9\n", "no window (GLFW: X11: Failed to open display :9)")]
    [InlineData("GLFW: Error: 65550 Description: ", "no window")]
    public void The_failure_line_carries_glfws_reason(string glfwLine, string expected) =>
        Assert.Equal("fruit-ward: " + expected, WindowStartWatch.FailureLine("no window", glfwLine));
}
