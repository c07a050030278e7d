using System.Numerics;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.PresetTools;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Avatar.PresetTools;

/// <summary>
/// The grid of random avatars: five to a row, one unit apart, named in order; the seed test's log and the grid
/// after it, the same on every run; the count's floor at one; a failed avatar or a count that is no number.
/// Each test has a host, and so a generator, of its own: the runs of the other tests cannot move its sequence.
/// </summary>
public sealed class SeedGridTests : IDisposable
{
    private readonly Host host = new();
    private readonly List<(LogLevel Level, string Text)> logged = new();
    private readonly SeedFakeMultipleAvatarManager grid;

    public SeedGridTests()
    {
        host.MakeCurrent();
        host.Services.Logged += (level, text) => logged.Add((level, text));
        grid = PresetToolScenes.BuildSeedGrid();
        Frames(3);
    }

    public void Dispose() => host.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            host.Step(0.016f);
    }

    private void Type(string key)
    {
        host.Input.Type(key);
        Frames(2);
    }

    private void Count(string text)
    {
        grid.field!.Text = text;
        Frames(1);
    }

    private List<SceneObject> Avatars() => grid.contentAvatar!.Children.ToList();

    private List<string> Records() =>
        Avatars().Select(a => SeededAvatarTests.RecordText(a.GetComponent<AvatarGenerator>()!.DataPlayer!)).ToList();

    [Fact]
    public void Seven_avatars_lie_five_to_a_row_one_unit_apart_and_a_new_grid_replaces_the_old()
    {
        Assert.Equal(SeedFakeMultipleAvatarManager.ContentName, grid.contentAvatar!.Name);
        Assert.Equal(PresetToolScenes.GridCount, Avatars().Count);

        Count("7");
        Type("g");
        var avatars = Avatars();
        Assert.Equal(Enumerable.Range(0, 7).Select(i => "Fake" + i), avatars.Select(a => a.Name));
        Assert.Equal(
            new[] { new Vector3(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0), new(0, 0, 1), new(1, 0, 1) },
            avatars.Select(a => a.Transform.Position));
        // Only the new grid is left: seven avatars in the whole scene.
        Assert.Equal(7, host.FindComponents<AvatarGenerator>().Count());
    }

    [Fact]
    public void The_seed_test_logs_its_draws_and_the_grid_after_it_is_the_same_on_every_run()
    {
        Count("6");
        Type("s");
        var first = Records();
        Type("G");
        var other = Records();
        logged.Clear();
        Type("S");
        var again = Records();

        Assert.Equal(6, first.Count);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);

        var lines = logged.Where(l => l.Level == LogLevel.Information).Select(l => l.Text).ToList();
        int start = lines.IndexOf("LogRand 10");
        Assert.True(start >= 0, "no seed test logged");
        var run = lines.Skip(start).Take(21).ToList();
        Assert.Equal(new[] { "LogRand 10", "LogRand 20", "LogRand 10" }, new[] { run[0], run[7], run[14] });
        Assert.Equal("/n", run[6]);
        Assert.Equal("/n", run[20]);
        for (int i = 0; i < 5; i++)
        {
            Assert.Matches("^Resultat " + i + " : ([0-9]|[1-9][0-9])$", run[1 + i]);
            // Seed 10 gives the same draws each time it is seeded.
            Assert.Equal(run[1 + i], run[15 + i]);
        }
        Assert.NotEqual(run.Skip(1).Take(5), run.Skip(8).Take(5));
    }

    [Fact]
    public void The_count_goes_up_and_down_but_not_below_one()
    {
        grid.OnPlus();
        Assert.Equal("11", grid.field!.Text);
        Count("2");
        grid.OnMinus();
        Assert.Equal("1", grid.field.Text);
        grid.OnMinus();
        Assert.Equal("1", grid.field.Text);
        Count("0");
        grid.OnMinus();
        Assert.Equal("1", grid.field.Text);
    }

    [Fact]
    public void An_empty_count_leaves_the_grid_and_plus_or_minus_start_again_from_one()
    {
        var before = Avatars();
        grid.field!.Text = "";
        Type("g");
        Assert.Equal(before, Avatars());
        Assert.Contains(logged, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a number", StringComparison.Ordinal));
        grid.OnPlus();
        Assert.Equal("1", grid.field.Text);
    }

    [Fact]
    public void Without_a_template_the_grid_stops_at_the_first_avatar_with_the_error()
    {
        grid.avatarTemplate!.Destroy();
        Frames(1);
        logged.Clear();
        grid.LaunchGenerate();
        Frames(1);
        Assert.Empty(Avatars());
        Assert.Single(logged, l => l.Level == LogLevel.Error && l.Text == SeedFakeMultipleAvatarManager.GenerationError);
    }

    [Fact]
    public void L_logs_the_part_counts_of_each_gender()
    {
        Type("l");
        int start = logged.FindIndex(l => l.Text == "HOMME|FEMME");
        Assert.True(start >= 0, "no part counts logged");
        Assert.Matches(@"^Tops \) [1-9][0-9]* \| [1-9][0-9]*$", logged.Skip(start).First(l => l.Text.StartsWith("Tops", StringComparison.Ordinal)).Text);
        // A key typed into the count field is the field's.
        logged.Clear();
        grid.field!.ActivateInputField();
        Type("l");
        Assert.DoesNotContain(logged, l => l.Text == "HOMME|FEMME");
    }
}
