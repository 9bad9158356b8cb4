namespace StatRush.Desktop.Input;

/// <summary>Writes a finished recording; a write that fails (the disk filled while playing) is one line, not a crash.</summary>
public static class RecordingSaver
{
    public static bool Save(InputRecorder recorder, string path)
    {
        try
        {
            recorder.Save(path);
            Console.WriteLine($"statrush: recorded {recorder.Frames} frames to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"statrush: the recording could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
