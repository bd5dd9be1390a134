namespace Plindor.Engine;

/// <summary>The engine's log. The host writes it to a file; tests keep it in memory.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message, Exception? exception = null);
}
