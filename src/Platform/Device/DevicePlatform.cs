namespace Supermarket.Platform;

/// <summary>The kind of system the program runs on.</summary>
public enum DevicePlatform { Linux, Windows, MacOS, IPhone, Android, Other }
