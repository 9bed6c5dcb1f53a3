namespace Supermarket.Game;

/// <summary>One captured log message: local time of capture, "Info", "Warning", "Error" or "Fatal", the text and its stack trace.</summary>
public struct LogData
{
    public string time;
    public string type;
    public string message;
    public string stackTrace;
}
