namespace Quorvex.Engine.Tests;

// The window asks the X library about a display only when the display's local socket is not there.
public class XDisplayTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":93", "/tmp/.X11-unix/X93")]
    [InlineData(":1.0", "/tmp/.X11-unix/X1")]
    [InlineData("unix:7", "/tmp/.X11-unix/X7")]
    [InlineData("localhost:10.0", null)]
    [InlineData("host.example:1", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData("0", null)]
    public void A_local_display_names_its_socket_and_any_other_names_none(string display, string? socket)
    {
        Assert.Equal(socket, XDisplay.LocalSocket(display));
    }
}
