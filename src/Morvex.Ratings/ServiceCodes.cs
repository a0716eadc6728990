namespace Morvex.Ratings;

/// <summary>
/// The read and write codes, from the settings or from files of their own (a command line is public to every
/// user of the machine through ps). Messages name the keys and files, never a code.
/// </summary>
public static class ServiceCodes
{
    public const string help =
        "Set Ratings:ReadCode and Ratings:WriteCode (in appsettings.json, as Ratings__ReadCode and Ratings__WriteCode "
        + "in the environment, or as --Ratings:ReadCode=... on the command line), or name files holding them with "
        + "Ratings:ReadCodeFile and Ratings:WriteCodeFile.";

    /// <summary>Fills in the codes from their files and checks them; throws with a message for the operator.</summary>
    public static void Resolve(RatingsOptions options)
    {
        options.ReadCode = One("Ratings:ReadCode", options.ReadCode, "Ratings:ReadCodeFile", options.ReadCodeFile);
        options.WriteCode = One("Ratings:WriteCode", options.WriteCode, "Ratings:WriteCodeFile", options.WriteCodeFile);
        if (options.ReadCode == options.WriteCode)
            throw new InvalidOperationException(
                "Ratings:ReadCode and Ratings:WriteCode are the same: choose two different codes, so that a read "
                + "code given out alone cannot write.");
    }

    private static string One(string key, string value, string fileKey, string file)
    {
        if (!string.IsNullOrEmpty(file))
        {
            if (!string.IsNullOrEmpty(value))
                throw new InvalidOperationException("Set either " + key + " or " + fileKey + ", not both.");
            try
            {
                // A file written by an editor or echo ends in a line break that is no part of the code.
                value = File.ReadAllText(file).TrimEnd('\r', '\n');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidOperationException(fileKey + ": cannot read " + file + " (" + e.GetType().Name + ").");
            }
        }
        if (value.Length == 0)
            throw new InvalidOperationException(help);
        if (string.IsNullOrWhiteSpace(value))
            throw new InvalidOperationException(key + " is blank: " + help);
        return value;
    }
}
