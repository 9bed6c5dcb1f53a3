namespace Supermarket.Game;

/// <summary>The tables' files and the bounds their rows share with the content check.</summary>
public static class TableFiles
{
    public const string MapFile = "tables/MapTable.csv";
    public const string EquipmentFile = "tables/EquipmentTable.csv";
    public const string StrengthenFile = "tables/StrengthenTable.csv";
    public const string GlobalFile = "tables/GlobalTable.csv";

    /// <summary>Largest count of people a map row may ask for.</summary>
    public const int MaxPeople = 1000;
}
