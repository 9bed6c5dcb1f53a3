namespace Supermarket.Game;

/// <summary>Kind of equipment, as stored in the equipment table.</summary>
public enum EquipementType
{
    Production = 1,
    Processing = 2,
    Shelve = 3,
    Cashier = 4,
}
