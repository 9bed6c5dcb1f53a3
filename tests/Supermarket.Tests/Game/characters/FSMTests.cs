/*
 * Tests the state machine on its own, with no scene, character or frames. CharacterMachine
 * registers the character states with actions that write to a log, and the tests start the
 * machine, request transitions and compare both the current state and the log. An accepted request
 * runs the old state's exit and then the new state's enter before GoToState returns, while a
 * refused one leaves state and log untouched. Start has to come before any request.
 */
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class FSMTests
{
    // A machine with the five character states; every action is written to the log.
    static FSM CharacterMachine(List<string> log, Func<string, Action<FSM>> onEnter = null)
    {
        var fsm = new FSM();
        foreach (var name in CustomerFSMState.States)
        {
            string n = name;
            var extra = onEnter?.Invoke(n);
            fsm.AddState(new FSMState(n,
                (from, info) => { log.Add($"enter {n} from {from}"); extra?.Invoke(fsm); },
                () => log.Add($"stay {n}"),
                to => log.Add($"exit {n} to {to}")));
        }
        // Must follow the AddState calls, because a translation whose start state is not
        // registered is ignored.
        CustomerFSMState.AddTranslations(fsm);
        return fsm;
    }

    [Fact]
    public void TransitionTable_AllowsExactlyTheEightPairs()
    {
        // Five states give 25 pairs, so 17 must be refused, among them each state's request for
        // itself.
        var allowed = new HashSet<(string, string)>
        {
            ("Born", "Move"), ("Born", "Wait"), ("Move", "Wait"), ("Wait", "Move"),
            ("Wait", "GetProduct"), ("GetProduct", "Wait"), ("Wait", "Pay"), ("Pay", "Move"),
        };
        foreach (var from in CustomerFSMState.States)
        {
            foreach (var to in CustomerFSMState.States)
            {
                var log = new List<string>();
                // A fresh machine for each pair, started directly in the from state, so that no
                // earlier transition can influence the result.
                var fsm = CharacterMachine(log);
                fsm.Start(from, null);
                Assert.Equal([$"enter {from} from {from}"], log); // start: no exit, from = itself
                log.Clear();

                fsm.GoToState(to, null);
                if (allowed.Contains((from, to)))
                {
                    Assert.Equal(to, fsm.GetState());
                    Assert.Equal([$"exit {from} to {to}", $"enter {to} from {from}"], log);
                }
                else
                {
                    Assert.Equal(from, fsm.GetState());
                    Assert.Empty(log);
                }
            }
        }
    }

    [Fact]
    public void RefusedRequests_ChangeNothing()
    {
        var log = new List<string>();
        var fsm = CharacterMachine(log);
        Assert.Equal("Null", fsm.GetState());
        fsm.GoToState("Wait", null);          // before Start
        fsm.OnStateStay();
        fsm.Start("Walk", null);              // unknown state
        Assert.Equal("Null", fsm.GetState());
        Assert.Empty(log);

        fsm.Start("Wait", null);
        fsm.AddTranslation("Wait", "Sleep");  // listed but never registered
        fsm.AddTranslation("Nowhere", "Pay"); // unknown start: ignored
        // Being listed is not enough: the target must also be registered, otherwise the machine
        // would leave Wait with nowhere to go.
        fsm.GoToState("Sleep", null);
        fsm.GoToState("move", null);          // names are case-sensitive
        Assert.Equal("Wait", fsm.GetState());
        Assert.False(fsm.StateDic["Wait"].HasTranslation("move"));
        Assert.True(fsm.StateDic["Wait"].HasTranslation("Move"));

        log.Clear();
        // After all the refusals the machine still works, and runs the stay action of the current
        // state only.
        fsm.OnStateStay();
        Assert.Equal(["stay Wait"], log);
    }

    [Fact]
    public void Any_AddsToStatesRegisteredSoFar_AndLaterStateReplacesEarlier()
    {
        var fsm = new FSM();
        fsm.AddState(new FSMState("A", null, null, null));
        fsm.AddState(new FSMState("B", null, null, null));
        // Any is expanded at this moment into the states already present, A and B. The target C
        // may still be unregistered, and when added later it gets no translation to itself.
        fsm.AddTranslation("Any", "C");
        var lateC = new FSMState("C", null, null, null);
        fsm.AddState(lateC);
        Assert.True(fsm.StateDic["A"].HasTranslation("C"));
        Assert.True(fsm.StateDic["B"].HasTranslation("C"));
        Assert.False(lateC.HasTranslation("C"));

        string entered = null;
        // Registering C again replaces the first one under the same name. B's translation refers
        // to the name, so it now leads to the new state, whose enter action sets entered.
        fsm.AddState(new FSMState("C", (from, _) => entered = from, null, null));
        fsm.Start("B", null);
        fsm.GoToState("C", null);
        Assert.Equal("B", entered);
    }

    [Fact]
    public void EnterAction_RequestingTransition_RunsNestedAtOnce()
    {
        var log = new List<string>();
        // Born's enter asks for Wait, as every character's birth does; Pay's enter asks for Move.
        var fsm = CharacterMachine(log, name => name switch
        {
            "Born" => m => m.GoToState("Wait", null),
            "Pay" => m => m.GoToState("Move", null),
            _ => null,
        });

        fsm.Start("Born", null);
        Assert.Equal("Wait", fsm.GetState());
        Assert.Equal(["enter Born from Born", "exit Born to Wait", "enter Wait from Born"], log);

        log.Clear();
        // The machine must already count as being in Pay when Pay's enter action runs; that is why
        // the nested request logs an exit from Pay, not from Wait. One call thus passes through
        // two transitions.
        fsm.GoToState("Pay", null);
        Assert.Equal("Move", fsm.GetState());
        Assert.Equal(["exit Wait to Pay", "enter Pay from Wait", "exit Pay to Move", "enter Move from Pay"], log);
    }
}
