/*
 * Searches the source text of the rules for words that belong to the presentation. RuleFiles lists
 * the files to check; for each one Crossings blanks comments and texts with Code, then tries the
 * Forbidden pattern on every remaining line. SourceRoot finds the sources by climbing from the
 * test binaries to the solution file, so the tests need the source tree around them. A second
 * theory feeds single lines to Crossings to pin down what counts as a crossing.
 */
using System.Text.RegularExpressions;

namespace Morvex.Tests.Model;

/// <summary>
/// The rules change the model and raise the game's events; they never reach the GUI, a picture or the
/// speakers, nor put up a screen themselves. Read from the source, since the rules and the presentation
/// are partial files of one class.
/// </summary>
public partial class RuleWallTests
{
    /// <summary>
    /// Files placed directly in these folders are picked up without being listed. Rule files in
    /// core are named one by one below, so a new one there must be added by hand.
    /// </summary>
    private static readonly string[] ruleFolders = ["sim", "bots", "mapgen", "model", "monsters"];
    private static readonly string[] ruleFiles = ["core/Rules.cs", "core/Lifecycle.cs", "core/SaveLoad.cs"];

    /// <summary>Rule files that still hold figures or pictures of their own, until those move out: none now.</summary>
    private static readonly string[] notYet = [];

    /// <summary>
    /// Whitespace in the pattern is ignored, so its layout is free. The lookahead lets comparisons
    /// through: "menumode += 1" matches, "menumode == 1" does not. Method names need a word
    /// boundary before and a parenthesis after, so "redrawmap(" is caught and "redrawfow(" is not.
    /// </summary>
    [GeneratedRegex("""
        \bGui\w*
        | \b(Texture|Sprite|Sound|SoundClip|ISoundOutput)\b
        | \bhost\s*\.\s*(gui|sound)\b
        | \b(showmenu|menumode)\s*([-+]?=(?!=))
        | \b(PlaySound|draw|draw4|redrawmap|doredrawmap|shownum|closebuildmen|instantzoomout|Resetcam2|zoomin|zoomout|focusonmycolor|showarrow)\s*\(
        """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex Forbidden();

    private static string SourceRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs until the solution file is found. Past the root of the drive dir becomes null,
        // and the exception below reports it.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Morvex.sln")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no Morvex.sln above the tests"), "src", "Morvex");
    }

    /// <summary>
    /// Forward slashes make the paths look the same on every platform, which Except and the listed
    /// names rely on.
    /// </summary>
    private static string Relative(string path) => Path.GetRelativePath(SourceRoot(), path).Replace('\\', '/');

    public static TheoryData<string> RuleFiles()
    {
        var root = SourceRoot();
        // Except compares exact relative paths and also drops duplicates. Ordinal sorting keeps
        // the order of cases independent of the machine's culture.
        var files = ruleFolders.SelectMany(f => Directory.GetFiles(Path.Combine(root, f), "*.cs")).Select(Relative)
            .Concat(ruleFiles).Except(notYet).Order(StringComparer.Ordinal);
        return new TheoryData<string>(files);
    }

    /// <summary>The code alone: comments, strings and characters blanked, so that a word in a text is no reference.</summary>
    public static string Code(string source)
    {
        var sb = new System.Text.StringBuilder(source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            // The null character stands in for the next one at the end of the source, so the
            // lookahead never reads past it.
            char next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                // Stops on the line break, which the outer loop then steps over; it is appended
                // here by hand so that the line count stays right.
                while (i < source.Length && source[i] != '\n')
                    i++;
                sb.Append('\n');
            }
            else if (c == '/' && next == '*')
            {
                // Leaves i on the closing slash for the loop to step over. An unclosed comment
                // swallows the rest. The space keeps the words on either side from joining into
                // one.
                int end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? source.Length : end + 1;
                sb.Append(' ');
            }
            else if (c is '"' or '\'')
            {
                bool verbatim = i > 0 && source[i - 1] == '@';
                // A backslash skips the character after it, except in a verbatim string, where it
                // is plain text. In @"a \" the second quote therefore ends the string; treated as
                // escaped, it would shift the pairing of later quotes and hide the code behind
                // them.
                for (i++; i < source.Length && source[i] != c; i++)
                    if (source[i] == '\\' && !verbatim)
                        i++;
                sb.Append(c).Append(c);
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    public static string[] Crossings(string source)
    {
        var lines = Code(source).Split('\n');
        // The index starts at 0, so 1 is added to give line numbers as an editor shows them, as in
        // "3: draw(x, y, 1);".
        return lines.Select((l, i) => (l, i)).Where(p => Forbidden().IsMatch(p.l)).Select(p => (p.i + 1) + ": " + p.l.Trim()).ToArray();
    }

    [Theory]
    [MemberData(nameof(RuleFiles))]
    public void A_rule_file_reaches_no_gui_picture_or_speaker_and_puts_up_no_screen(string file)
    {
        // Comparing the list with empty, and not just its length, puts the offending lines into
        // the failure message.
        Assert.Empty(Crossings(File.ReadAllText(Path.Combine(SourceRoot(), file))));
    }

    [Theory]
    [InlineData("showmenu = true;", true)]
    [InlineData("menumode=Screens.Ruin;", true)]
    [InlineData("m.menumode += 1;", true)]
    [InlineData("if (showmenu && menumode == Screens.BattleLog)", false)]
    [InlineData("var gui = host.gui;", true)]
    [InlineData("m.host.sound.Play(clip, 1f, 0f);", true)]
    [InlineData("var t = new Texture(8, 8, \"t\");", true)]
    [InlineData("public Sprite? figure;", true)]
    [InlineData("private GuiStyle style;", true)]
    [InlineData("PlaySound(Sfx.Victory);", true)]
    [InlineData("m.draw4(x, y, umode);", true)]
    [InlineData("draw(x, y, gid(x, y));", true)]
    [InlineData("redrawmap(0);", true)]
    [InlineData("shownum(x, y, w, 2);", true)]
    [InlineData("closebuildmen();", true)]
    [InlineData("focusonmycolor(0);", true)]
    [InlineData("m.zoomin(x, y);", true)]
    [InlineData("redrawfow(x, y, fowsiz);", false)]
    [InlineData("events.RaiseSound(Sfx.Victory);", false)]
    [InlineData("SoundAt(Sfx.Built, x, y);", false)]
    [InlineData("// showmenu = true; host.gui.Label(r, \"x\");", false)]
    [InlineData("/* new Texture(1, 1) */ int a = 1;", false)]
    [InlineData("setmsg(24, \"Sprite and Texture = draw(\", 0, -1, 0);", false)]
    [InlineData("string s = @\"a \\\" + \"b\"; var g = host.gui;", true)]
    public void The_wall_sees_code_and_not_comments_or_texts(string line, bool crosses)
    {
        Assert.Equal(crosses, Crossings(line).Length > 0);
    }

    [Fact]
    public void The_files_still_outside_the_wall_exist_so_that_none_is_left_out_by_a_stale_name()
    {
        var root = SourceRoot();
        // A renamed file would leave a dead entry in notYet that excludes nothing, so each name
        // must lead to a file.
        Assert.All(notYet, f => Assert.True(File.Exists(Path.Combine(root, f)), f));
    }
}
