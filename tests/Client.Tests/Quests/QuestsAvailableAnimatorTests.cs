using System.Numerics;
using Kestrin.Client.Map;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.Hub;
using Kestrin.Client.Tests.Quests.Screen;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.Quests;

/// <summary>
/// The map's quests button as the map makes it, in the menu bar's side column with the quests setter, over the local
/// server's seeded quests q1 to q4 (q1 has 2 steps). Frames are 0.02 s, so 60 frames make one 1.2 s pulse.
/// </summary>
public sealed class QuestsAvailableAnimatorTests : IDisposable
{
    private const int OnePulse = 60;
    private const float Rest = 0.9f;

    private readonly QuestsScreenHost f = new();
    private readonly QuestsAvailableAnimatorSetter setter = new();

    public void Dispose() => f.Dispose();

    private KSideBtnLayout Side => f.Bar.KsideBtnLayout;

    public static TheoryData<(string, int)[], bool, bool> Startable => new()
    {
        // Nothing under way, the button made before the quests came: it starts when they come.
        { Array.Empty<(string, int)>(), true, true },
        // Two under way, the button made after: it starts at once.
        { new[] { ("q1", 0), ("q2", 1) }, false, true },
        // Three under way: one is still available, but none may start.
        { new[] { ("q1", 0), ("q2", 0), ("q3", 0) }, true, false },
        // Every quest done or under way: none is available.
        { new[] { ("q1", -1), ("q2", -1), ("q3", 0), ("q4", 0) }, false, false },
    };

    [Theory]
    [MemberData(nameof(Startable))]
    public void The_button_pulses_about_its_own_scale_only_while_a_quest_can_be_started(
        (string, int)[] progress, bool buttonFirst, bool pulses)
    {
        SceneObject button;
        float rest = 1f;
        if (buttonFirst)
        {
            button = AddQuestButton();
            button.Transform.LocalScale = new Vector3(rest = Rest);
            f.Load(progress);
        }
        else
        {
            f.Load(progress);
            button = AddQuestButton();
        }

        float[] scales = Scales(button, 2 * OnePulse);

        if (pulses)
            AssertPulses(scales, rest);
        else
            Assert.All(scales, s => Assert.Equal(rest, s));
    }

    [Fact]
    public void Starting_the_third_quest_stops_the_pulse_at_once_at_the_buttons_own_scale_and_ending_one_starts_it_again()
    {
        SceneObject button = AddQuestButton();
        button.Transform.LocalScale = new Vector3(Rest);
        f.Load(("q1", 1), ("q2", 0));
        // Half a pulse: the button stands at its largest.
        Assert.True(Scales(button, OnePulse / 2)[^1] > Rest * 1.1f);

        f.Quests.StartQuest("q3");

        Assert.Equal(new Vector3(Rest), button.Transform.LocalScale);
        Assert.All(Scales(button, OnePulse), s => Assert.Equal(Rest, s));

        // q1's last step won: two under way again, and q4 is still to start.
        f.Quests.NextStep("q1", "q11MiniGame", new[] { "yes" }, null);
        f.Quests.OnFinishNextStep(true, new List<object?> { 5, 100 });

        Assert.Equal(2, f.Quests.InProgressQuests.Count);
        AssertPulses(Scales(button, OnePulse), Rest);
    }

    [Fact]
    public void Under_the_pointer_the_button_settles_back_to_its_scale_and_holds_still_then_pulses_again_once_left()
    {
        f.Load();
        SceneObject button = AddQuestButton();
        // Half way to its largest, growing, and then at its largest: both settle within a third of a pulse.
        foreach (int frames in new[] { OnePulse / 4, OnePulse / 4 })
        {
            Scales(button, frames);
            Assert.True(button.Transform.LocalScale.X > 1.03f);
            Vector2 centre = button.GetComponent<UiRect>()!.ScreenRect.Center;
            f.App.Host.Input.PointerPosition = centre;

            float from = button.Transform.LocalScale.X;
            float[] settling = Scales(button, OnePulse / 3).Prepend(from).ToArray();
            Assert.Equal(SelectionState.Highlighted, button.GetComponent<Button>()!.CurrentState);
            Assert.Equal(1f, settling[^1]);
            // Down the wave, never jumping: no frame moves it by a quarter of the whole swing.
            Assert.All(settling.Zip(settling.Skip(1)), p => Assert.True(p.Second <= p.First && p.First - p.Second < 0.12f / 4, $"{p.First} to {p.Second}"));
            Assert.All(Scales(button, OnePulse), s => Assert.Equal(1f, s));
            Assert.Equal(centre, button.GetComponent<UiRect>()!.ScreenRect.Center);

            f.App.Host.Input.PointerPosition = new Vector2(1f, 1f);
            AssertPulses(Scales(button, OnePulse), 1f);
        }
    }

    [Fact]
    public void The_button_follows_the_registry_only_while_shown_and_leaves_no_subscriber_when_rebuilt_hidden_or_destroyed()
    {
        f.Load(("q1", 0));
        int[] before = Subscribers();
        SceneObject button = AddQuestButton();
        Assert.Equal(before.Select(n => n + 1), Subscribers());

        // The map rebuilds its column from a snapshot, as it does after a panel closes: the old button goes, a new
        // one comes with the same setter.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Side.Save("BeforeQuest"));
            Assert.True(Side.Reload("BeforeQuest"));
            f.App.Step();
            Assert.True(button.IsDestroyed);
            button = QuestButton();
        }
        Assert.Equal(before.Select(n => n + 1), Subscribers());
        AssertPulses(Scales(button, OnePulse), 1f);

        // Hidden half way through a pulse, it is back at its scale and hears nothing; shown again, it pulses.
        Scales(button, OnePulse / 2);
        Side.SetBtnActive(MapRoot.QuestButtonName, false);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(before, Subscribers());
        Side.SetBtnActive(MapRoot.QuestButtonName, true);
        AssertPulses(Scales(button, OnePulse), 1f);

        Side.ClearThis();
        f.App.Step();
        Assert.True(button.IsDestroyed);
        Assert.Equal(before, Subscribers());
        // A start after the button went reaches nothing of it.
        f.Quests.StartQuest("q2");
        f.App.Step();
    }

    [Fact]
    public void A_fresh_registry_after_a_disconnection_is_followed_in_place_of_the_old_one()
    {
        f.Load();
        SceneObject button = AddQuestButton();
        QuestsHandler old = f.Quests;
        int[] before = Subscribers();
        Scales(button, OnePulse / 2);

        f.App.Game.OnDisconnect();
        Assert.NotSame(old, f.Quests);
        f.App.Step();

        // The fresh registry has no quests yet: the button stands still, and the old one is let go.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(before.Select(n => n - 1), Subscribers(old));
        // Logged in again, the fresh registry loads and the button pulses.
        f.App.Game.SetCurrentPlayer(GameManagerTests.NewPlayer());
        f.Load();
        AssertPulses(Scales(button, OnePulse), 1f);
        Assert.All(Subscribers(), n => Assert.True(n >= 1));
    }

    [Fact]
    public void A_pulsing_button_allocates_nothing_from_frame_to_frame()
    {
        f.Load();
        var animator = AddQuestButton().GetComponent<QuestsAvailableAnimator>()!;
        Assert.True(animator.IsPlaying);
        animator.Advance(0.02f);
        // The runtime's own work may allocate on this thread now and then on a busy machine; a round that allocates
        // nothing shows that no frame does, where an allocation per frame would show in each.
        long least = long.MaxValue;
        for (int round = 0; round < 5 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
                animator.Advance(0.02f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    private SceneObject AddQuestButton()
    {
        Side.AddButton(() => { }, (Texture2D?)null, MapRoot.QuestButtonName, Color.Clear, setter);
        return QuestButton();
    }

    private SceneObject QuestButton() => Side.listBtn.Single(b => b.name == MapRoot.QuestButtonName).btn!.SceneObject;

    private float[] Scales(SceneObject button, int frames)
    {
        var scales = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            f.App.Step();
            Vector3 s = button.Transform.LocalScale;
            Assert.True(s.X == s.Y && s.Y == s.Z, $"the button stretched to {s}");
            scales[i] = s.X;
        }
        return scales;
    }

    // Over a whole pulse the scale grows about 12 % above where it rests and comes back, frame after frame.
    private static void AssertPulses(float[] scales, float rest)
    {
        Assert.InRange(scales.Max() / rest, 1.11f, 1.121f);
        Assert.InRange(scales.Min() / rest, 0.999f, 1.001f);
        Assert.True(scales.Distinct().Count() > scales.Length / 3, "the scale hardly moved: " + string.Join(", ", scales));
    }

    private int[] Subscribers() => Subscribers(f.Quests);

    private static int[] Subscribers(QuestsHandler q) =>
        new[] { q.onStartQuest, q.onEndQuest, q.onReachEndTimeAvailableQuest, (Delegate?)q.onListsChanged }
            .Select(d => d?.GetInvocationList().Length ?? 0).ToArray();
}
