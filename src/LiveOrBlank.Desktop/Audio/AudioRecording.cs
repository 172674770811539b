using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Desktop.Audio;

/// <summary>
/// The run's sound written to a WAV file: the file is opened before the run, so a path that cannot be
/// written is told at once, and the mix is written into it when the run ends.
/// </summary>
internal sealed class AudioRecording : IDisposable
{
    private const int SampleRate = 44100;

    private readonly FileStream _file;
    private readonly string _path;
    private AudioState? _audio;
    private AudioRecorder? _recorder;

    private AudioRecording(FileStream file, string path)
    {
        _file = file;
        _path = path;
    }

    /// <summary>The backend the world plays through: it keeps every sound and passes it on to the device, if any.</summary>
    public IAudioBackend Record(World world, IAudioBackend? device)
    {
        var audio = AudioState.Of(world);
        _audio = audio;
        return _recorder = new AudioRecorder(() => audio.PlaybackTime, device);
    }

    /// <summary>Opens the file (missing folders are created); null and an error line when it cannot be written.</summary>
    public static AudioRecording? Open(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new AudioRecording(file, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Error: --record-audio: cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Mixes what was played up to now into the file and lists each sound's start in the log.</summary>
    public bool Save()
    {
        if (_audio is null || _recorder is null) return true;
        try
        {
            var length = _audio.PlaybackTime;
            WaveFile.Write(_file, _recorder.Mix(length, SampleRate), SampleRate);
            _file.Flush();
            foreach (var (at, clip) in _recorder.Cues) Log.Info($"Recorded sound {clip} at {at:0.000} s");
            Log.Info($"Sound recorded to {_path} ({length:0.0} s)");
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"--record-audio: cannot write '{_path}': {e.Message}");
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
