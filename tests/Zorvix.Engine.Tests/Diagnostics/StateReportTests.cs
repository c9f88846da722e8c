/*
 * Checks two tools that describe a running game: StateReport, which writes its state to a text
 * file line by line, and UiProbe, which lists the widgets a pointer could click. The report test
 * changes the described value, runs frames and reads the file back, and Dispose removes the file
 * afterwards.
 */
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Tests.Diagnostics;

public sealed class StateReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets a path of its own.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "zorvix-report-" + Path.GetRandomFileName());

    private string[] Lines() => File.ReadAllLines(_file);

    [Fact]
    public void A_line_is_written_when_the_description_changes_and_again_every_few_frames_cleaned_of_separators()
    {
        using var host = new HeadlessHost();
        var value = "a";
        host.World.AddSystem(new StateReport(_file, (_, line) => line.Add("v", value).List("items").Item("x;y").Item("z")));
        host.RunFrames(5);
        Assert.Single(Lines());
        value = "b\tc\nd";
        host.Frame();
        Assert.Equal(2, Lines().Length);
        // Tabs part the fields and semicolons the items, so these characters and line breaks
        // inside a value turn into underscores: "x;y" becomes x_y and still counts as one item.
        Assert.EndsWith("\tv=b_c_d\titems=x_y;z", Lines()[1], StringComparison.Ordinal);
        host.RunFrames(StateReport.HeartbeatFrames);
        var last = Lines()[^1];
        Assert.Equal(3, Lines().Length); // unchanged, but the game went on
        // Compared from the first tab on, since the leading field may differ between two lines
        // with the same state.
        Assert.Equal(Lines()[1][Lines()[1].IndexOf('\t', StringComparison.Ordinal)..], last[last.IndexOf('\t', StringComparison.Ordinal)..]);
        host.World.Shutdown();
        Assert.EndsWith("\tshutdown=1", Lines()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Only_widgets_that_take_the_pointer_on_top_at_their_centre_inside_the_window_are_clickable()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        Ui.Button(canvas.Owner, "Covered", 100, 100);
        Ui.Button(canvas.Owner, "Free", 400, 100);
        Ui.Button(canvas.Owner, "Outside", 1400, 100);
        var locked = Ui.Button(canvas.Owner, "Locked", 700, 100);
        locked.Interactable = false;
        var popup = Ui.Canvas("Popup", sort: 5);
        // The box spans 0 to 300 on a canvas sorted higher, so it lies over the centre of Covered
        // but does not reach Free, whose centre is at 450,125.
        Ui.Box(popup.Owner, "Dim", 0, 0, 300, 300);
        host.Frame();
        var spots = new List<WidgetSpot>();
        UiProbe.Clickable(spots);
        Assert.Equal(["Free@450,125"], spots.Select(s => $"{s.Name}@{s.X},{s.Y}"));
        popup.Owner.Hide();
        host.Frame();
        UiProbe.Clickable(spots);
        Assert.Contains(spots, s => s.Name == "Covered");
    }

    public void Dispose()
    {
        try { File.Delete(_file); }
        catch (IOException) { }
    }
}
