using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Why the game cannot go on (content, a scene that cannot be read or built): each reason is logged, the first is shown on the "could not start" screen.</summary>
public static class GameFailure
{
    /// <summary>The first reason since the last boot, or null.</summary>
    public static string First { get; private set; }

    public static void Fail(string message)
    {
        Log.Error(message);
        First ??= message;
    }

    /// <summary>The reason the content check gave, in place of any before it.</summary>
    internal static void Set(string message) => First = message;

    internal static void Reset() => First = null;
}
