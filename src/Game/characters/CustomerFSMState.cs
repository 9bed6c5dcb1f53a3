namespace Supermarket.Game;

/// <summary>The five state names every character's machine uses, and the transitions they share.</summary>
public static class CustomerFSMState
{
    public const string Born = "Born";
    public const string Wait = "Wait";
    public const string Move = "Move";
    public const string GetProduct = "GetProduct";
    public const string Pay = "Pay";

    /// <summary>Registration order of the states.</summary>
    public static readonly string[] States = [Born, Wait, Move, GetProduct, Pay];

    /// <summary>The allowed transitions (from, to), in the order they are added.</summary>
    public static readonly (string From, string To)[] Transitions =
    [
        (Born, Move),
        (Born, Wait),
        (Move, Wait),
        (Wait, Move),
        (Wait, GetProduct),
        (GetProduct, Wait),
        (Wait, Pay),
        (Pay, Move),
    ];

    /// <summary>Adds the shared transitions to a machine whose five states are registered.</summary>
    public static void AddTranslations(FSM fsm)
    {
        foreach (var (from, to) in Transitions) fsm.AddTranslation(from, to);
    }
}
