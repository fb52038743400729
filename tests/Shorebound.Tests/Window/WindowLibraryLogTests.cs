using Shorebound.Desktop.Window;

namespace Shorebound.Tests.Window;

/// <summary>Which of the window library's lines, while the window opens, end the start, and with what reason.</summary>
public sealed class WindowLibraryLogTests
{
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", null, "the display's OpenGL is older than 3.3")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", null, "the display has no OpenGL")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", null, "the display offers no OpenGL configuration")]
    [InlineData("GLFW: Failed to initialize GLFW", "X11: Failed to open display :9", "no display found (the window library could not open it: X11: Failed to open display :9)")]
    [InlineData("GLFW: Failed to initialize Window", "GLX: Failed to create context", "no window could be opened on the display (no display server there, or no OpenGL context: GLX: Failed")]
    [InlineData("GLAD: Cannot load OpenGL extensions", null, "the display's OpenGL 3.3 could not be loaded")]
    // Lines that say nothing of a missing window: the start goes on.
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :9", null, null)] // its "Failed to initialize GLFW" follows
    [InlineData("GLFW: Error: 65548 Description: X11: The window position cannot be set", null, null)]
    [InlineData("DISPLAY: Trying to enable MSAA x4", null, null)]
    [InlineData("TEXTURE: Failed to load texture", null, null)]
    public void A_line_tells_why_no_window_can_be_had(string line, string? lastError, string? reason)
    {
        var failure = WindowLibraryLog.Failure(line, lastError);
        if (reason is null) Assert.Null(failure);
        else Assert.StartsWith(reason, failure);
    }
}
