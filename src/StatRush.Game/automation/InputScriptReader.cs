using System.Text;
using StatRush.Engine.Trace;

namespace StatRush.Game.Automation;

/// <summary>
/// Reads input scripts strictly and in a compact form (see <see cref="InputScriptParser"/>): every problem
/// is reported as "file: path (line N): problem".
/// </summary>
public static class InputScriptReader
{
    public static InputScript ReadFile(string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the script: {e.Message}", e);
        }
        using (stream)
        {
            try
            {
                return new InputScriptParser(stream, path).Read();
            }
            catch (IOException e)
            {
                throw new InputScriptException($"{path}: cannot read the script: {e.Message}", e);
            }
        }
    }

    public static InputScript Read(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(json), writable: false);
        return new InputScriptParser(stream, source).Read();
    }
}
