namespace Supermarket.Game;

// The character lines at the pick points: which line a newcomer joins, and serving the fronts.
public abstract partial class BaseEquipmentController
{
    public virtual void WantGotoHere(BaseCharacterController character) => ShortestLine(_characterLines.Count)?.CutInLine(character);

    /// <summary>
    /// The shortest of the first <paramref name="count"/> lines: a line is taken only when strictly
    /// shorter than the best so far, starting from 10; ties to the earlier line; the first line when all are long.
    /// </summary>
    protected CharacterLine ShortestLine(int count)
    {
        if (count > _characterLines.Count) count = _characterLines.Count;
        if (_characterLines.Count == 0) return null;
        int best = 10, chosen = 0;
        for (int i = 0; i < count; i++)
        {
            int n = _characterLines[i].Characters.Count;
            if (n < best) { best = n; chosen = i; }
        }
        return _characterLines[chosen];
    }

    /// <summary>The base frame work: serve the ready fronts, then run the lines' wait timers.</summary>
    protected void ServeLines()
    {
        WaitCustomer();
        for (int i = 0; i < _characterLines.Count; i++) _characterLines[i].OnUpdate();
    }

    public virtual void WaitCustomer()
    {
        for (int i = 0; i < _characterLines.Count; i++)
        {
            var line = _characterLines[i];
            var c = line.GetLineHand();
            if (c != null) OnCustomerHere(c, line);
        }
    }

    public virtual void OnCustomerHere(BaseCharacterController character, CharacterLine line) { }
}
