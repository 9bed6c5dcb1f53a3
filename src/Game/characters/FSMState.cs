namespace Supermarket.Game;

/// <summary>One named state of an <see cref="FSM"/>: its three actions and the states it may go to.</summary>
public class FSMState
{
    readonly string _name;

    /// <summary>Runs on entry with the name of the state left.</summary>
    public Action<string, FSMInfo> OnEnterAction;
    /// <summary>Runs once per frame while the state is current.</summary>
    public Action OnStayAction;
    /// <summary>Runs on exit with the name of the state entered.</summary>
    public Action<string> OnExitAction;
    /// <summary>Names of the states this one may go to.</summary>
    public List<string> Translations = new();

    public FSMState(string name, Action<string, FSMInfo> onEnterAction, Action onStayAction, Action<string> onExitAction)
    {
        _name = name;
        OnEnterAction = onEnterAction;
        OnStayAction = onStayAction;
        OnExitAction = onExitAction;
    }

    public string Name => _name;

    public void AddTranslation(string state) => Translations.Add(state);

    /// <summary>Exact, case-sensitive match.</summary>
    public bool HasTranslation(string state)
    {
        for (int i = 0; i < Translations.Count; i++)
            if (string.Equals(Translations[i], state, StringComparison.Ordinal)) return true;
        return false;
    }

    public void OnEnterState(string from, FSMInfo info) => OnEnterAction?.Invoke(from, info);
    public void OnStayState() => OnStayAction?.Invoke();
    public void OnExitState(string to) => OnExitAction?.Invoke(to);
}
