using System.Runtime.CompilerServices;

namespace Supermarket.Game;

// The people's scene entries and templates exist before any scene is built.
static class PeopleModule
{
#pragma warning disable CA2255 // the game library registers its own scene entries once as it loads, before any scene is read
    [ModuleInitializer]
    internal static void Init()
    {
        CameraEntry.Register();
        PeoplePoints.RegisterEntries();
        PeopleTemplates.RegisterAll();
    }
#pragma warning restore CA2255
}
