/*
 * Checks a state machine that keeps registered pages in a table by key and the open ones on a
 * stack. SetState replaces the top page, SetStateOver pauses it and puts another above, and Back
 * closes the top and resumes the one below. RecordingState writes each call it receives into a
 * list shared by the test's pages, so the order across pages can be compared as one text. The
 * current key is checked apart from the stack, since the two can differ.
 */
using Kestrin.Client.App.StateMachines;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.States;

/// <summary>The pages of a multi-page screen: switching, stacking, going back, chaining.</summary>
public sealed class StateMachineTests
{
    /// <summary>
    /// The names serve as the keys. There is no Z, so the script that uses it exercises an unknown
    /// key.
    /// </summary>
    private enum Pages
    {
        A,
        B,
        C,
    }

    // Scripts of moves on pages A, B and C: the calls the pages get, the stack afterwards (bottom first) and the key.
    [Theory]
    [InlineData("set A|set B", "A.enter A.exit B.enter", "B", "B")]
    [InlineData("set B|over C", "B.enter B.pause C.enter", "B C", "C")]
    [InlineData("set B|over C|back", "B.enter B.pause C.enter C.exit B.resume", "B", "B")]
    [InlineData("set B|back", "B.enter", "B", "B")]
    [InlineData("back", "", "", null)]
    [InlineData("set A|over B|over C|exit", "A.enter A.pause B.enter B.pause C.enter C.exit B.exit A.exit", "", "C")]
    [InlineData("over A", "A.enter", "A", "A")]
    [InlineData("set A|over A", "A.enter A.pause A.enter", "A A", "A")]
    [InlineData("set A|set Z|over Z", "A.enter", "A", "A")]
    [InlineData("set A|over B|set C|back", "A.enter A.pause B.enter B.exit C.enter C.exit A.resume", "A", "A")]
    [InlineData("set A|pause|resume|reset", "A.enter A.pause A.resume A.reset", "A", "A")]
    public void MovesCallThePagesInOrderAndLeaveTheStackAsExpected(string script, string calls, string stack, string? key)
    {
        // Some rows show rules that are easy to miss. Setting C while B lies over A replaces only
        // B, so going back then resumes A. The same page may be on the stack twice. Closing
        // everything runs from the top down and empties the stack, yet the current key keeps its
        // last value, C.
        var calls_ = new List<string>();
        var machine = new StateMachine();
        foreach (Pages page in Enum.GetValues<Pages>())
            machine.AddState(page.ToString(), new RecordingState(page.ToString(), calls_));

        foreach (string move in script.Split('|'))
        {
            // Only "set" and "over" have a second word, the page's key; the other moves act on
            // what is already open.
            string[] words = move.Split(' ');
            switch (words[0])
            {
                case "set": machine.SetState(words[1]); break;
                case "over": machine.SetStateOver(words[1]); break;
                case "back": machine.Back(); break;
                case "exit": machine.ExitAllStates(); break;
                case "pause": machine.PauseState(); break;
                case "resume": machine.ResumeState(); break;
                case "reset": machine.ResetState(); break;
            }
        }

        Assert.Equal(calls, string.Join(" ", calls_));
        // OpenStates lists the pages from the bottom of the stack to the top.
        Assert.Equal(stack, string.Join(" ", machine.OpenStates.Cast<RecordingState>().Select(s => s.Name)));
        Assert.Equal(key, machine.CurrentKeyState);
    }

    [Fact]
    public void APushedPageIsPausedUntilUncoveredAndBackOnOnePageRefusesWithTheWarning()
    {
        var calls = new List<string>();
        var machine = new StateMachine();
        var b = new RecordingState("B", calls);
        machine.AddState(nameof(Pages.B), b);
        machine.AddState(nameof(Pages.C), new RecordingState("C", calls));

        machine.SetState(nameof(Pages.B));
        using (var log = new LogLines())
        {
            // The last open page cannot be closed by going back: the call returns false and the
            // page stays.
            Assert.False(machine.Back());
            Assert.Contains("Cannot go back from the current state.", log.Lines);
        }
        machine.SetStateOver(nameof(Pages.C));
        Assert.True(b.IsPaused);
        Assert.True(machine.Back());
        Assert.False(b.IsPaused);
        Assert.Same(b, machine.TopState);
    }

    [Fact]
    public void AnUnknownKeyIsAWarningAndNothingChanges()
    {
        var calls = new List<string>();
        var machine = new StateMachine();
        machine.AddState("A", new RecordingState("A", calls));
        // A key may be registered with no page; using it is refused with the same warning as a key
        // that was never added.
        machine.AddState("Empty", null);
        machine.SetState("A");

        using var log = new LogLines();
        machine.SetState("Missing");
        machine.SetStateOver("Empty");

        Assert.Contains("State \"Missing\" doesn't exist (or is empty) in the state list.", log.Lines);
        Assert.Contains("State \"Empty\" doesn't exist (or is empty) in the state list.", log.Lines);
        // The check comes before any change, so page A was neither exited nor paused by the two
        // refused moves.
        Assert.Equal("A.enter", string.Join(" ", calls));
        Assert.Equal("A", machine.CurrentKeyState);
    }

    [Fact]
    public void TheNewPageEntersWhileTheOldTopIsStillInPlace()
    {
        var machine = new StateMachine();
        var a = new RecordingState("A", new List<string>());
        AbstractState? topSeen = null;
        string? keySeen = null;
        // The hook runs inside B's entering and notes what the machine reports at that moment.
        var b = new RecordingState("B", new List<string>()) { OnEnter = () => (topSeen, keySeen) = (machine.TopState, machine.CurrentKeyState) };
        machine.AddState("A", a);
        machine.AddState("B", b);
        machine.SetState("A");

        machine.SetState("B");
        // A has already been told to exit, but it is still the top page and its key still the
        // current one. A page that asks the machine while entering therefore sees its predecessor,
        // not itself.
        Assert.Same(a, topSeen);
        Assert.Equal("A", keySeen);

        machine.SetState("A");
        machine.SetStateOver("B");
        Assert.Same(a, topSeen);
    }

    [Fact]
    public void ASecondRegistrationReplacesTheFirstInTheTableButNotOnTheStack()
    {
        var calls = new List<string>();
        var machine = new StateMachine();
        var first = new RecordingState("first", calls);
        var second = new RecordingState("second", calls);
        machine.AddState("A", first);
        machine.AddState("B", new RecordingState("B", calls));
        machine.SetState("A");

        // Only the table entry changes. The page already open stays on the stack and gets no call.
        machine.AddState("A", second);
        Assert.Same(first, machine.TopState);
        Assert.Same(second, machine.GetState("A"));

        // Going back names the first registered key that shows the uncovered page; the replaced one has none.
        machine.SetStateOver("B");
        Assert.True(machine.Back());
        Assert.Same(first, machine.TopState);
        // The uncovered page is open but no longer in the table, so no key can be found for it and
        // the current key becomes null.
        Assert.Null(machine.CurrentKeyState);

        machine.AddState("Alias", second);
        machine.SetState("Alias");
        machine.SetStateOver("B");
        machine.Back();
        // The second page is registered under both A and Alias. It was opened as Alias, but after
        // going back the key is looked up from the page, and A is found first.
        Assert.Equal("A", machine.CurrentKeyState);
    }

    [Fact]
    public void ChainedPagesLeadToEachOtherAndAnUnknownKeyChainsNothing()
    {
        var calls = new List<string>();
        var machine = new StateMachine();
        foreach (string key in new[] { "A", "B", "C" })
            machine.AddState(key, new RecordingState(key, calls));

        using (var log = new LogLines())
        {
            machine.ChainStates("A", "Nope", "B", "Other");
            Assert.Contains("ChainStates: The key \"Nope\" is not found in the states dictionnary.", log.Lines);
        }
        // One unknown key cancels the whole chain: even A, which is registered, gets no next page.
        Assert.Null(machine.GetState("A")!.NextState);

        // A chain of no keys is accepted and does nothing.
        machine.ChainStates();
        machine.ChainStates("A", "B", "C");
        // The ends of the chain are open: the first page has no previous key and the last has no
        // next one.
        Assert.Equal(("B", (string?)null), (machine.GetState("A")!.NextState, machine.GetState("A")!.PreviousState));
        Assert.Equal(("C", "A"), (machine.GetState("B")!.NextState, machine.GetState("B")!.PreviousState));

        machine.SetState("A");
        machine.GoToNextState();
        machine.GoToNextState();
        Assert.Equal("C", machine.CurrentKeyState);
        machine.GoToPreviousState();
        Assert.Equal("B", machine.CurrentKeyState);
        // Moving along a chain replaces the page as SetState does, so the stack does not grow.
        Assert.Single(machine.OpenStates);

        // The last page has nowhere to go: refused, as an unknown key is.
        machine.GoToNextState();
        // The call before this one went from B to C; this one finds no next key and leaves C in
        // place.
        machine.GoToNextState();
        Assert.Equal("C", machine.CurrentKeyState);
    }

    [Fact]
    public void ADestroyedMachineDropsItsPagesWithoutTellingThem()
    {
        var calls = new List<string>();
        var machine = new StateMachine();
        machine.AddState("A", new RecordingState("A", calls));
        machine.AddState("B", new RecordingState("B", calls));
        machine.SetState("A");
        machine.SetStateOver("B");
        // Forgets the entering and pausing so far, so that only calls made by Destroy would show.
        calls.Clear();

        machine.Destroy();

        Assert.Empty(calls);
        // Both the stack and the table are emptied; the open pages get no exit call, unlike with
        // ExitAllStates.
        Assert.Empty(machine.OpenStates);
        Assert.Null(machine.GetState("A"));
    }

    /// <summary>
    /// A page that does nothing but write down the calls it gets, as its name, a dot and the call.
    /// </summary>
    private sealed class RecordingState : AbstractState
    {
        private readonly List<string> calls;

        public RecordingState(string name, List<string> calls)
        {
            Name = name;
            this.calls = calls;
        }

        /// <summary>
        /// The name used in the records, which need not be the key the page is registered under.
        /// </summary>
        public string Name { get; }

        public Action? OnEnter { get; init; }

        public override void OnEnterState()
        {
            calls.Add(Name + ".enter");
            // Runs after the call is recorded and while the machine is still switching, so it can
            // observe the half-finished move.
            OnEnter?.Invoke();
        }

        public override void OnExitState() => calls.Add(Name + ".exit");

        public override void OnPauseState()
        {
            // The base method keeps IsPaused up to date, which a test reads; without this call the
            // flag would not follow. Resuming does the same.
            base.OnPauseState();
            calls.Add(Name + ".pause");
        }

        public override void OnResumeState()
        {
            base.OnResumeState();
            calls.Add(Name + ".resume");
        }

        public override void ResetState() => calls.Add(Name + ".reset");
    }
}
