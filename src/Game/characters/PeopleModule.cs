using System.Runtime.CompilerServices;

namespace Supermarket.Game;

// The people's scene entries and templates exist before any scene is built.
static class PeopleModule
{
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Init()
    {
        PeoplePoints.RegisterEntries();
        PeopleTemplates.RegisterAll();
    }
#pragma warning restore CA2255
}
