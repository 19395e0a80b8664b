/*
 * Tests the order of exit, entry and notification in StateMachine. Owner hands itself to the
 * machine, which finds its handlers by name, and both the handlers and the Changed event write to
 * one journal.
 */
using Upright.Platform;
using Xunit;

public class StateMachineTests
{
    enum Phase { Zero, Start, Run, Finish }

    sealed class Owner
    {
        public readonly List<string> Journal = new();
        public readonly StateMachine<Phase> Machine;

        public Owner()
        {
            Machine = new StateMachine<Phase>(this);
            Machine.Changed += (prev, cur) => Journal.Add($"notify {prev}->{cur}");
        }

        /// <summary>
        /// Found by the pattern state_Enter or state_Exit, so renaming a handler or a Phase value
        /// breaks the link without a compile error. States lacking a handler, such as Zero, are
        /// allowed.
        /// </summary>
        void Start_Enter() { Journal.Add("enter Start"); Machine.ChangeState(Phase.Run); }
        void Start_Exit() => Journal.Add("exit Start");
        void Run_Enter() => Journal.Add("enter Run");
        void Run_Exit() => Journal.Add("exit Run");
        void Finish_Enter() => Journal.Add($"enter Finish (current {Machine.State})");
    }

    [Fact]
    public void First_transition_reads_from_the_zero_value_and_same_state_is_ignored()
    {
        var o = new Owner();
        o.Machine.ChangeState(Phase.Finish);
        o.Machine.ChangeState(Phase.Finish);
        Assert.Equal(new[] { "enter Finish (current Finish)", "notify Zero->Finish" }, o.Journal);
    }

    [Fact]
    public void Exit_set_enter_notify_with_a_transition_started_inside_an_entry_action()
    {
        var o = new Owner();
        o.Machine.ChangeState(Phase.Finish);
        o.Journal.Clear();
        o.Machine.ChangeState(Phase.Start);
        // Entering Start changes to Run at once, and that inner change runs to its end,
        // notification included, before the outer one resumes. The outer change then notifies with
        // the states as they now stand, so Start->Run appears twice and Finish->Start not at all.
        Assert.Equal(new[]
        {
            "enter Start",
            "exit Start", "enter Run", "notify Start->Run",
            "notify Start->Run",
        }, o.Journal);
        Assert.Equal(Phase.Run, o.Machine.State);
    }
}
