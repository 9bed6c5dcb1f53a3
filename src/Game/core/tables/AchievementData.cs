using System.Numerics;

namespace Supermarket.Game;

/// <summary>The all-time figure an achievement counts.</summary>
public enum AchievementStat
{
    GoldEarned = 1,
    Customers = 2,
    Vips = 3,
    StoresFinished = 4,
    Renovations = 5,
    MinutesPlayed = 6,
    UpgradesBought = 7,
}

/// <summary>One row of the achievement table: an all-time figure to reach, and the diamonds it pays.</summary>
public struct AchievementData
{
    public const string File = "tables/AchievementTable.csv";

    public static readonly TableSchema<AchievementData> Schema = new TableSchema<AchievementData>(File) { NeedRows = true }
        .Column("ID", (c, ref d) => d.ID = c.Int(1))
        .Column("Name", (c, ref d) => d.NameRef = c.TextRef())
        .Column("Stat", (c, ref d) => d.Stat = (AchievementStat)c.Int(1, 7))
        .Column("Target", (c, ref d) => d.Target = c.Gold(min: 1))
        .Column("Diamonds", (c, ref d) => d.Diamonds = c.Int(0, 1_000_000))
        .CheckRows(static (read, _) =>
        {
            var seen = new Dictionary<int, int>();
            foreach (var rec in read.Records) if (!rec.Bad) read.Unique(seen, rec, rec.Row.ID);
        });

    public int ID;
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef NameRef;
    public string Name { readonly get => NameRef.Text; set => NameRef = value; }
    public AchievementStat Stat;
    /// <summary>The figure to reach: gold, a count, or minutes.</summary>
    public BigInteger Target;
    public int Diamonds;
}
