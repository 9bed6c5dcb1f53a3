namespace Supermarket.Game;

/// <summary>A string-keyed state machine: only listed transitions happen, anything else is ignored.</summary>
public class FSM
{
    /// <summary>Start state name that adds a transition to every state registered so far.</summary>
    public const string AnyState = "Any";
    /// <summary>Name reported before the machine is started.</summary>
    public const string NoState = "Null";

    FSMState _mCurState;

    /// <summary>All states by name.</summary>
    public Dictionary<string, FSMState> StateDic = new(StringComparer.Ordinal);

    /// <summary>Registers the state under its name, replacing an earlier one of that name.</summary>
    public void AddState(FSMState state) => StateDic[state.Name] = state;

    /// <summary>Allows StartState → TranslationState; "Any" adds it to every state registered so far; an unknown StartState is ignored.</summary>
    public void AddTranslation(string StartState, string TranslationState)
    {
        if (StartState == AnyState)
        {
            foreach (var state in StateDic.Values) state.AddTranslation(TranslationState);
            return;
        }
        if (StateDic.TryGetValue(StartState, out var start)) start.AddTranslation(TranslationState);
    }

    /// <summary>Makes State current and runs its enter action with itself as the state left; no exit action. Unknown names are ignored.</summary>
    public void Start(string State, FSMInfo info)
    {
        if (!StateDic.TryGetValue(State, out var state)) return;
        _mCurState = state;
        state.OnEnterState(State, info);
    }

    /// <summary>
    /// Exit the current state, make State current, enter it — only when State is registered and
    /// the current state lists it; otherwise, and before <see cref="Start"/>, nothing happens.
    /// An enter action may request a further transition; it runs at once, nested.
    /// </summary>
    public void GoToState(string State, FSMInfo info)
    {
        var current = _mCurState;
        if (current == null || !StateDic.TryGetValue(State, out var next) || !current.HasTranslation(State)) return;
        current.OnExitState(State);
        _mCurState = next;
        next.OnEnterState(current.Name, info);
    }

    /// <summary>Current state name, "Null" when there is none.</summary>
    public string GetState() => _mCurState != null ? _mCurState.Name : NoState;

    public void OnStateStay() => _mCurState?.OnStayState();

    /// <summary>Forgets the current state without running any action: the machine reads "Null" until started again (reuse of a pooled character).</summary>
    public void Stop() => _mCurState = null;
}
