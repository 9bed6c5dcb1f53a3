using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The world widgets of equipment as the scenes build them: the build badge, the progress bar and
/// the conveyor's count label. Widgets are drawn facing the camera over the scene; within a badge
/// the draw order is set by <see cref="WorldWidget.Order"/>.
/// </summary>
public static class EquipmentWidgets
{
    /// <summary>Badges draw over the other world widgets (bubbles, bars, labels).</summary>
    public const int BadgeOrder = 20;

    static WorldWidget Image(Transform parent, string name, Color color, int order, Vector2 size)
    {
        var w = WorldWidget.Add(parent, name, WidgetKind.Image, Vector3.Zero, size);
        w.Color = color;
        w.Order = order;
        return w;
    }

    static WorldWidget Text(Transform parent, string name, float fontSize, Color color, Color outline, int order)
    {
        var w = WorldWidget.Add(parent, name, WidgetKind.Text, Vector3.Zero, new Vector2(2, fontSize * 1.3f));
        w.FontSize = fontSize;
        w.Color = color;
        w.BackColor = outline;
        w.Order = order;
        return w;
    }

    /// <summary>A round disc: a bar as tall as it is wide is drawn as a circle with a rim of its back colour.</summary>
    static WorldWidget Disc(Transform parent, string name, Color color, Color rim, float size, int order)
    {
        var w = WorldWidget.Add(parent, name, WidgetKind.Bar, Vector3.Zero, new Vector2(size, size));
        w.Color = color;
        w.BackColor = rim;
        w.Value = 1f;
        w.Order = order;
        return w;
    }

    /// <summary>
    /// The build badge at <paramref name="pos"/> (local to the equipment), turned to face the camera
    /// so its parts lay out in screen directions: a plate with the name, a coin and the price; while
    /// building, an orange plate with the name, the countdown and a progress bar; a green arrow in the
    /// corner when the build is affordable. Its name and price are filled in by
    /// <see cref="EquipmentBulidPanel.SetInfo"/>.
    /// </summary>
    public static EquipmentBulidPanel BuildPanel(Transform parent, Vector3 pos)
    {
        var go = new GameObject("Tips_BuildPanel", parent);
        go.Transform.LocalPosition = pos;
        var cam = Camera.Main;
        float floorOffset = -pos.Y;
        if (cam != null)
        {
            go.Transform.Rotation = cam.Transform.Rotation;
            floorOffset = -pos.Y * cam.Transform.Up.Y;
        }
        go.Layer = Layers.Tap;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.2f, 1.1f, 0.4f);
        var panel = go.AddComponent<EquipmentBulidPanel>();
        panel.TapBox = box;
        panel.FloorOffset = floorOffset;
        const int o = BadgeOrder;
        var white = Color.White;

        var wait = new GameObject("Img_WaitBuild", go.Transform);
        panel.Img_WaitBuild = wait;
        panel.Img_Shadow = Image(wait.Transform, "Shadow", new Color(0, 0, 0, 0.28f), o, new Vector2(2.3f, 1.2f));
        panel.Img_Shadow.Transform.LocalPosition = new Vector3(0.03f, -0.07f, 0);
        panel.Img_Plate = Image(wait.Transform, "Plate", EquipmentBulidPanel.PlateDim, o + 1, new Vector2(2.2f, 1.1f));
        panel.Txt_Name = Text(wait.Transform, "Txt_Name", 0.48f, white, EquipmentBulidPanel.OutlineDim, o + 2);
        panel.Img_Coin = Disc(wait.Transform, "Img_Coin", Color.FromHex("#ffd23f"), Color.FromHex("#c98a00"), 0.4f, o + 2);
        panel.Txt_Coin = Text(wait.Transform, "Txt_Coin", 0.38f, Color.FromHex("#9a6200"), Color.Clear, o + 3);
        panel.Txt_Coin.Text = "$";
        panel.Txt_Coin.Size = new Vector2(0.4f, 0.4f);
        panel.Txt_Price = Text(wait.Transform, "Txt_Price", 0.6f, white, EquipmentBulidPanel.OutlineDim, o + 2);

        var building = new GameObject("Img_Bulid", go.Transform);
        panel.Img_Bulid = building;
        panel.Img_BuildShadow = Image(building.Transform, "Shadow", new Color(0, 0, 0, 0.28f), o, new Vector2(2.3f, 1.4f));
        panel.Img_BuildShadow.Transform.LocalPosition = new Vector3(0.03f, -0.07f, 0);
        panel.Img_BuildPlate = Image(building.Transform, "Plate", EquipmentBulidPanel.BuildPlateColor, o + 1, new Vector2(2.2f, 1.3f));
        panel.Txt_BuildName = Text(building.Transform, "Txt_Name", 0.48f, white, EquipmentBulidPanel.BuildOutline, o + 2);
        panel.Txt_Time = Text(building.Transform, "Txt_Time", 0.6f, white, EquipmentBulidPanel.BuildOutline, o + 2);
        var bar = WorldWidget.Add(building.Transform, "Bar_Progress", WidgetKind.Bar, Vector3.Zero, new Vector2(1.8f, 0.2f));
        bar.Color = Color.FromHex("#ffe066");
        bar.BackColor = Color.FromHex("#7a3a0c").WithAlpha(0.6f);
        bar.Value = 0f;
        bar.Order = o + 2;
        panel.Bar_Progress = bar;
        building.SetActive(false);

        // the affordability marker: a green disc with an arrow, bobbing at the badge's corner
        var up = new GameObject("Tips_up", go.Transform);
        var disc = Disc(up.Transform, "Disc", Color.FromHex("#2fd673"), Color.White, 0.62f, o + 4);
        disc.Transform.LocalPosition = Vector3.Zero;
        var arrow = Text(up.Transform, "Arrow", 0.48f, white, Color.FromHex("#138a45"), o + 5);
        arrow.Text = "\u2191";
        arrow.Size = new Vector2(0.62f, 0.62f);
        var bob = up.AddComponent<Bobbing>();
        bob.Height = 0.08f;
        bob.Speed = 4f;
        up.SetActive(false);
        panel.Tips_up = up;
        panel.SetInfo("", "");
        return panel;
    }

    /// <summary>The progress bar of a machine or a counter: a green fill on a dark rounded track.</summary>
    public static EquipmentProgressBar ProgressBar(Transform parent, Vector3 pos)
    {
        var w = WorldWidget.Add(parent, "Tips_ProgressBar", WidgetKind.Bar, pos, new Vector2(1.7f, 0.26f));
        w.Color = Color.FromHex("#37d67a");
        w.BackColor = Color.FromHex("#1f2937").WithAlpha(0.7f);
        w.Value = 0;
        w.Order = 2;
        var bar = w.GameObject.AddComponent<EquipmentProgressBar>();
        bar.ImgProgress = w;
        w.GameObject.SetActive(false);
        return bar;
    }

    /// <summary>
    /// The label over a conveyor: a dark pill with a dot in the colour of the raw product and the
    /// count "2/3". The returned text widget carries the <see cref="ConveyorBar"/>.
    /// </summary>
    public static ConveyorBar ConveyorLabel(Transform parent, Vector3 pos)
    {
        var label = WorldWidget.Add(parent, "ConveyorBar", WidgetKind.Text, pos, new Vector2(1.0f, 0.5f));
        label.FontSize = 0.4f;
        label.Color = Color.White;
        label.BackColor = Color.FromHex("#1f2937");
        label.Order = 4;
        label.Transform.LocalPosition = pos;
        var cam = Camera.Main;
        if (cam != null) label.Transform.Rotation = cam.Transform.Rotation;
        var plate = WorldWidget.Add(label.Transform, "Plate", WidgetKind.Bar, new Vector3(-0.15f, 0, 0), new Vector2(1.5f, 0.5f));
        plate.Color = Color.FromHex("#1f2937").WithAlpha(0.8f);
        plate.BackColor = Color.FromHex("#ffffff").WithAlpha(0.85f);
        plate.Value = 1f;
        plate.Order = 3;
        var dot = WorldWidget.Add(label.Transform, "Img_Raw", WidgetKind.Bar, new Vector3(-0.62f, 0, 0), new Vector2(0.3f, 0.3f));
        dot.Color = ProductLook.Unknown.Color;
        dot.BackColor = Color.White;
        dot.Value = 1f;
        dot.Order = 4;
        label.Transform.LocalPosition = pos;
        var bar = label.GameObject.AddComponent<ConveyorBar>();
        bar.TXT_Num = label;
        bar.Img_Raw = dot;
        return bar;
    }
}
