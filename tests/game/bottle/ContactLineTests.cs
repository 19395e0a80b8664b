using System.Numerics;
using Upright.Platform;
using Xunit;

/// <summary>The line every contact of the bottle logs is made once per tag, so landings leave no garbage behind.</summary>
public class ContactLineTests : IDisposable
{
    readonly HeadlessHost host = QuietGame.Open(level: 1);
    readonly List<string> lines = new(256);

    public ContactLineTests()
    {
        GameManager.Instance.StartGame();
        host.Step(5);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Untagged", 0f, 1f)]
    [InlineData("Ground", 1f, 0f)]
    [InlineData("Deadfloor", 0f, 1f)]
    public void A_contact_logs_its_tag_line_without_garbage(string tag, float x, float y)
    {
        var bottle = BottleControl.Instance;
        var normal = new Vector3(x, y, 0f);
        bottle.HandleContact(tag, normal); // the first of a tag makes its line (and a deadly one ends the attempt)
        Log.Listener += Keep;

        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                bottle.HandleContact(tag, normal);
                host.Step();
            }
        });

        Log.Listener -= Keep;
        Assert.Equal(0, bytes);
        Assert.Contains(tag + " deadtag", lines);
    }

    void Keep(LogLevel level, string line) => lines.Add(line);
}
