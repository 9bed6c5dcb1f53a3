namespace Supermarket.Game;

/// <summary>One row of the strengthen table: a one-off upgrade of a map. <see cref="Unlock"/> "-1" is paid by an advertisement.</summary>
public struct StrengthenData
{
    public int ID;
    public int Map;
    public string Name;
    public string Describle;
    /// <summary>An equipment id, or for <see cref="StrengthenType.CharacterNum"/> 1 (customers) or 2 (staff).</summary>
    public int Aim;
    public StrengthenType Type;
    public string IconName;
    public float StrengthenNum;
    /// <summary>Gold text.</summary>
    public string Unlock;
}
