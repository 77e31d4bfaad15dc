namespace Brightkeep.Game.Content;

/// <summary>
/// A level or solution file that cannot be used: which file, where in it, and what is wrong.
/// It is a <see cref="FormatException"/>, so the host shows it as the scene's load error.
/// </summary>
public sealed class LevelFormatException : FormatException
{
    public LevelFormatException(string file, string place, string fault, string subject = "", Exception? inner = null)
        : base(Compose(file, place, subject, fault), inner)
    {
        File = file;
        Place = place;
        Subject = subject;
        Fault = fault;
    }

    /// <summary>The file as it was given to the loader.</summary>
    public string File { get; }

    /// <summary>Where in the file: a JSON path such as objects[3].components.Latch.speed, or a line and column.</summary>
    public string Place { get; }

    /// <summary>The level object the place belongs to, by name and template, or empty.</summary>
    public string Subject { get; }

    public string Fault { get; }

    static string Compose(string file, string place, string subject, string fault)
    {
        var where = place.Length == 0 ? "" : $" at {place}";
        var what = subject.Length == 0 ? "" : $" ({subject})";
        return $"{file}:{where}{what}: {fault}";
    }
}
