namespace Supermarket.Platform;

/// <summary>Something that draws with <see cref="Gui"/>: its <see cref="OnGUI"/> runs once per frame, after the frame's updates.</summary>
public interface IGuiDrawer
{
    void OnGUI();
}
