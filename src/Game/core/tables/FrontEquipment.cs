namespace Supermarket.Game;

/// <summary>Prerequisite of an equipment: id -1 = none and built free at scene start, 0 = none, else that equipment at <see cref="Level"/>.</summary>
public struct FrontEquipment
{
    public int ID;
    public int Level;

    public FrontEquipment(int id, int level)
    {
        ID = id;
        Level = level;
    }

    public override string ToString() => ID + "|" + Level;
}
