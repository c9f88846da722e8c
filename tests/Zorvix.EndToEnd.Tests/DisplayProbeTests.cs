using Zorvix.Engine.Raylib;

namespace Zorvix.EndToEnd.Tests;

/// <summary>The forms of DISPLAY the start-up check knows, and those it leaves to the window library.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":12.1", "", 12)]
    [InlineData("unix:3", "", 3)]
    [InlineData("localhost:10.0", "localhost", 10)]
    public void Local_and_network_displays_are_told_apart(string display, string host, int number) =>
        Assert.Equal((host, number), DisplayProbe.Parse(display));

    [Theory]
    [InlineData("")]
    [InlineData("nocolon")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData("host/unix:0")]
    [InlineData("node::0")]
    [InlineData("[::1]:2")]
    public void Other_forms_are_not_judged(string display) => Assert.Null(DisplayProbe.Parse(display));
}
