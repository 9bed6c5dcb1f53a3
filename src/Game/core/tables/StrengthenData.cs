using System.Numerics;

namespace Supermarket.Game;

/// <summary>One row of the strengthen table: a one-off upgrade of a map. <see cref="Unlock"/> "-1" is paid by an advertisement.</summary>
public struct StrengthenData
{
    public static readonly TableSchema<StrengthenData> Schema = new TableSchema<StrengthenData>(TableFiles.StrengthenFile)
        .Column("ID", (c, ref d) => d.ID = c.Int(1))
        .Column("Map", (c, ref d) => d.Map = c.Int(1))
        .Column("Name", (c, ref d) => d.NameRef = c.TextRef())
        .Column("Describle", (c, ref d) => d.DescribleRef = c.TextRef())
        .Column("Aim", (c, ref d) => d.Aim = c.Int())
        .Column("IconName", (c, ref d) => d.IconName = c.Text)
        .Column("Type", (c, ref d) => d.Type = (StrengthenType)c.Int(1, 9))
        // time and income are factors above 0; the others whole counts
        .Column("StrengthenNum", (c, ref d) => d.StrengthenNum = d.Type is StrengthenType.ProductTime or StrengthenType.ProductIncome
            ? c.Float(0, 1000, minExclusive: true) : d.Type == StrengthenType.OfflineShare ? c.Float(0, 10) : c.Float(-1000, 1000))
        // -1: paid by an advertisement
        .Column("Unlock", (c, ref d) => d.Unlock = c.Gold(min: -1));

    /// <summary>The <see cref="Unlock"/> of an upgrade paid by an advertisement.</summary>
    public static readonly BigInteger AdPrice = BigInteger.MinusOne;

    /// <summary>Bought by watching an advertisement, not with gold.</summary>
    public readonly bool PaidByAd => Unlock == AdPrice;

    public int ID;
    public int Map;
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef NameRef;
    public string Name { readonly get => NameRef.Text; set => NameRef = value; }
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef DescribleRef;
    public string Describle { readonly get => DescribleRef.Text; set => DescribleRef = value; }
    /// <summary>An equipment id, or for <see cref="StrengthenType.CharacterNum"/> 1 (customers) or 2 (staff).</summary>
    public int Aim;
    public StrengthenType Type;
    public string IconName;
    public float StrengthenNum;
    /// <summary>Gold price, or <see cref="AdPrice"/>.</summary>
    public BigInteger Unlock;
}
