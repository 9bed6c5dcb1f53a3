using System.Runtime.CompilerServices;

namespace Supermarket.Game;

// The equipment's scene entries and templates exist before any scene is built.
static class EquipmentModule
{
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Init() => EquipmentSceneBuilder.Register();
#pragma warning restore CA2255
}
