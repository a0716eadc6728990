/*
 * Opens the release packages in the artifacts folder and checks their file lists, modes, program
 * headers, icons, metadata and checksums. Package turns a name, usually built from the test
 * assembly's version, into a path, or else skips or fails the test. Unzip loads a whole zip into
 * memory, and the program bytes in it go on to PeFile or MachOFile; the tarball is read as a
 * stream and the Debian package is queried through dpkg-deb. The tests share only the version and
 * the list of notices, so they can run in any order.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Xml.Linq;
using Morvex.Desktop;
using Morvex.Tests.Desktop;

namespace Morvex.Tests.Release;

/// <summary>
/// What scripts/release.sh made for this very version, as a player unpacks it. Without those packages the tests
/// are skipped, except under CI, which makes them first.
/// </summary>
public sealed class ReleasePackageTests
{
    /// <summary>
    /// Packages of another version are not found under the names built from this. It may carry a
    /// suffix, as in 1.2.0-beta, which several checks cut off or rewrite.
    /// </summary>
    private static readonly string version = LaunchOptions.VersionOf(typeof(ReleasePackageTests).Assembly);
    private static readonly string[] notices = ["LICENSE", "THIRD-PARTY-NOTICES.md", "CHANGELOG.md"];

    /// <summary>
    /// Climbs from the test output folder until a folder holds Morvex.sln. Above the top of the
    /// disk the parent is null, which ends the loop and leads to the throw.
    /// </summary>
    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Morvex.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Morvex.sln above the tests");
    }

    private static string Package(string name)
    {
        string path = Path.Combine(Root(), "artifacts", name);
        if (!File.Exists(path))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                throw new Xunit.Sdk.XunitException($"{name} is missing: CI runs scripts/release.sh before the tests");
            // Skip.If leaves the test by throwing, so the return below is reached only for a file
            // that exists.
            Skip.If(true, $"scripts/release.sh has not made {name}");
        }
        return path;
    }

    /// <summary>
    /// The modes include folder entries, the returned files do not. A name that occurs twice in the
    /// zip throws.
    /// </summary>
    private static Dictionary<string, byte[]> Unzip(string path, out Dictionary<string, int> modes)
    {
        using var zip = ZipFile.OpenRead(path);
        // Zips made with Unix modes keep them in the upper 16 bits: 0x81ED0000 gives 0x81ED, whose
        // low nine bits are 0755. The mask removes the sign bits that shifting a negative int
        // brings in.
        modes = zip.Entries.ToDictionary(e => e.FullName, e => (e.ExternalAttributes >> 16) & 0xFFFF);
        // ToDictionary reads every entry at once, which it must, as the archive is closed on
        // return.
        return zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToDictionary(e => e.FullName, e =>
        {
            using var s = e.Open();
            var ms = new MemoryStream();
            s.CopyTo(ms);
            return ms.ToArray();
        });
    }

    [SkippableFact]
    public void The_windows_zip_holds_a_window_program_with_the_painted_icon_and_its_own_version()
    {
        string top = $"morvex-{version}-win-x64/";
        var files = Unzip(Package($"morvex-{version}-win-x64.zip"), out _);

        foreach (string f in new[] { "Morvex.exe", "SDL2.dll", "openal.dll", "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-LICENSE.txt" }.Concat(notices))
            Assert.True(files.ContainsKey(top + f), $"{f} is not in the zip");
        var exe = new PeFile(files[top + "Morvex.exe"]);

        Assert.Equal(PeFile.GuiSubsystem, exe.subsystem);
        var icons = exe.GroupIcon();
        // This compares sequences, so the order of the images in the group counts as well as their
        // sizes.
        Assert.Equal(Morvex.Platform.IconFile.IcoSizes, icons.Select(i => i.side));
        // The side stated in the icon group must match the width and height in the image itself.
        foreach (var (side, image) in icons)
            Assert.Equal((side, side), (PngReader.Read(image).width, PngReader.Read(image).height));
        var strings = exe.VersionStrings();
        Assert.Equal("Morvex", strings["ProductName"]);
        Assert.Equal("Morvex", strings["FileDescription"]);
        Assert.Equal("Morvex developers", strings["CompanyName"]);
        // Build metadata after a plus is ignored: 1.2.0-beta+abc is compared as 1.2.0-beta.
        Assert.Equal(version, strings["ProductVersion"].Split('+')[0]);
        Assert.StartsWith(version.Split('-')[0], strings["FileVersion"]);
    }

    [SkippableTheory]
    [InlineData("osx-arm64", MachOFile.Arm64)]
    [InlineData("osx-x64", MachOFile.X64)]
    public void The_mac_zip_holds_an_application_bundle_whose_plist_names_what_is_in_it(string rid, int cpu)
    {
        string top = $"morvex-{version}-{rid}/";
        string contents = top + "Morvex.app/Contents/";
        var files = Unzip(Package($"morvex-{version}-{rid}.zip"), out var modes);

        foreach (string f in notices)
            Assert.True(files.ContainsKey(top + f), $"{f} is not in the zip");
        var plist = Plist(files[contents + "Info.plist"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("Morvex", plist["CFBundleName"]);
        // A lower-case first part, then at least one more part of letters only; digits and hyphens
        // fail.
        Assert.Matches(@"^[a-z]+(\.[A-Za-z]+)+$", plist["CFBundleIdentifier"]);
        Assert.Equal(version.Split('-')[0], plist["CFBundleShortVersionString"]);
        // One to three numbers joined by dots, with no suffix.
        Assert.Matches(@"^\d+(\.\d+){0,2}$", plist["CFBundleVersion"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);

        string program = contents + "MacOS/" + plist["CFBundleExecutable"];
        Assert.True(files.ContainsKey(program), $"the bundle has no {program}");
        // The mask holds the execute bits of owner, group and others, and any one is enough: 0755
        // passes, 0644 gives zero.
        Assert.True((modes[program] & 0b001_001_001) != 0, "the program is not executable once unzipped");
        // Single also demands that the program be built for one architecture only.
        var slice = Assert.Single(MachOFile.Read(files[program]));
        Assert.Equal(cpu, slice.cpu);
        if (cpu == MachOFile.Arm64)
            Assert.True(slice.signed && slice.adHoc, "Apple silicon runs no unsigned program");
        // The plist must not promise a system older than the program (or any of its libraries) needs.
        var stated = Version.Parse(plist["LSMinimumSystemVersion"]);
        // A version parsed from two numbers has a Build of -1 and would rank below the same
        // version with a zero: 12.0 is less than 12.0.0. Raising -1 to 0 makes them equal.
        var minimum = new Version(stated.Major, stated.Minor, Math.Max(0, stated.Build));
        foreach (string library in new[] { "libSDL2-2.0.0.dylib", "libopenal.dylib" })
        {
            // A library may hold code for several processors, so only the slice for this one is
            // judged. Two slices for the same processor would throw.
            var own = MachOFile.Read(files[contents + "MacOS/" + library]).SingleOrDefault(s => s.cpu == cpu);
            Assert.True(own.cpu == cpu, $"{library} has no code for {rid}");
            // A library that states no minimum system cannot contradict the plist, so it is passed
            // over.
            if (own.minimumSystem != null)
                Assert.True(minimum >= own.minimumSystem, $"{library} needs macOS {own.minimumSystem}");
            if (cpu == MachOFile.Arm64)
                Assert.True(own.signed, $"{library} is not signed for Apple silicon");
        }
        Assert.True(minimum >= slice.minimumSystem, $"the program needs macOS {slice.minimumSystem}");
        Assert.True(files.ContainsKey(contents + "MacOS/fonts/DejaVuSans.ttf"));

        // The plist value is used as the complete file name, so it has to include the extension.
        byte[] icns = files[contents + "Resources/" + plist["CFBundleIconFile"]];
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // The header stores the length of the whole file, big-endian, right after the four
        // letters; a cut-off file fails here.
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
    }

    [SkippableFact]
    public void The_linux_tarball_holds_the_program_its_libraries_desktop_entry_and_notices()
    {
        string top = $"morvex-{version}-linux-x64/";
        var entries = new Dictionary<string, UnixFileMode>();
        // Only names and modes are kept. The trailing slash is trimmed so that folders and files
        // are keyed alike.
        using (var gz = new GZipStream(File.OpenRead(Package($"morvex-{version}-linux-x64.tar.gz")), CompressionMode.Decompress))
        using (var tar = new TarReader(gz))
            while (tar.GetNextEntry() is { } e)
                entries[e.Name.TrimEnd('/')] = e.Mode;

        foreach (string f in new[] { "morvex", "libSDL2-2.0.so.0", "libopenal.so", "fonts/DejaVuSans.ttf", "morvex.desktop", "morvex.png" }.Concat(notices))
            Assert.True(entries.ContainsKey(top + f), $"{f} is not in the tarball");
        Assert.True(entries[top + "morvex"].HasFlag(UnixFileMode.UserExecute));
    }

    [SkippableFact]
    public void The_debian_package_puts_the_program_entry_icons_metainfo_and_notices_in_their_places()
    {
        // This comes before Package, so without the tool the test is skipped whether or not the
        // package was made.
        Skip.If(DesktopProgramOnPath("dpkg-deb") == null, "dpkg-deb is not installed");
        // Debian treats a hyphen as the start of the package revision, while a tilde sorts before
        // the plain version: 1.2.0~beta is older than 1.2.0.
        string deb = Package($"morvex_{version.Replace('-', '~')}_amd64.deb");

        var fields = Run("dpkg-deb", "-f", deb, "Package", "Version", "Architecture", "Depends");
        Assert.Contains("Package: morvex", fields);
        Assert.Contains($"Version: {version.Replace('-', '~')}", fields);
        Assert.Contains("Architecture: amd64", fields);
        Assert.Contains("libc6 (>= 2.34)", fields);
        Assert.DoesNotContain("libicu", fields);
        // Each line shows mode, owner, size and date before the path. Cutting just after the dot
        // of the first "./" leaves "/usr/...", and keeps the arrow and target of a symbolic link.
        var listing = Run("dpkg-deb", "-c", deb).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l[(l.IndexOf("./", StringComparison.Ordinal) + 1)..]).ToList();
        string[] expected =
        [
            "/usr/lib/morvex/morvex", "/usr/bin/morvex -> ../lib/morvex/morvex", "/usr/lib/morvex/libSDL2-2.0.so.0",
            "/usr/lib/morvex/fonts/DejaVuSans.ttf", "/usr/share/doc/morvex/copyright", "/usr/share/doc/morvex/THIRD-PARTY-NOTICES.md",
        ];
        foreach (string path in expected)
            Assert.Contains(path, listing);
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            Assert.Contains($"/usr/share/icons/hicolor/{size}x{size}/apps/morvex.png", listing);
        Assert.Single(listing, l => l.StartsWith("/usr/share/applications/", StringComparison.Ordinal) && l.EndsWith(".desktop", StringComparison.Ordinal));
        Assert.Single(listing, l => l.StartsWith("/usr/share/metainfo/", StringComparison.Ordinal) && l.EndsWith(".metainfo.xml", StringComparison.Ordinal));
        // Nothing outside /usr: removing the package leaves no file of its own behind.
        Assert.All(listing.Where(l => l != "/"), l => Assert.StartsWith("/usr", l));
    }

    [SkippableFact]
    public void Every_package_is_in_the_checksums_with_its_right_sum()
    {
        string sums = Package("SHA256SUMS");
        string folder = Path.GetDirectoryName(sums)!;

        // Each line is a sum, two spaces and a name. A name listed twice throws.
        var listed = File.ReadAllLines(sums).Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0]);
        // The prefix leaves out SHA256SUMS, which cannot list itself.
        var made = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Where(f => f.StartsWith("morvex", StringComparison.Ordinal));
        // Both sides are sorted and compared whole, so an unlisted package fails just as a listed
        // but missing one does.
        Assert.Equal(made.Order(), listed.Keys.Order());
        foreach (var (file, sum) in listed)
        {
            using var s = File.OpenRead(Path.Combine(folder, file));
            // The text is compared exactly, so the list must use lower-case hex.
            Assert.Equal(sum, Convert.ToHexStringLower(SHA256.HashData(s)));
        }
    }

    [SkippableFact]
    public void Every_shipped_library_is_named_in_the_third_party_notices()
    {
        var files = Unzip(Package($"morvex-{version}-win-x64.zip"), out _);
        string text = File.ReadAllText(Path.Combine(Root(), "THIRD-PARTY-NOTICES.md"));

        var libraries = files.Keys.Where(k => k.EndsWith(".dll", StringComparison.Ordinal)).Select(Path.GetFileName).ToList();
        // Without this, a zip with no libraries would pass, as the loop would check nothing.
        Assert.NotEmpty(libraries);
        foreach (string? library in libraries)
            Assert.Contains($"`{library}`", text);
        // The copy in the zip must equal the repository's byte for byte, so the names checked
        // above hold for what is shipped too.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Root(), "THIRD-PARTY-NOTICES.md")), files[$"morvex-{version}-win-x64/THIRD-PARTY-NOTICES.md"]);
    }

    /// <summary>An XML property list's top dictionary: each key's string, or "true"/"false".</summary>
    private static Dictionary<string, string> Plist(byte[] xml)
    {
        var doc = XDocument.Load(new MemoryStream(xml), LoadOptions.None);
        var dict = doc.Root!.Element("dict")!.Elements().ToList();
        var map = new Dictionary<string, string>();
        // Children alternate between key and value, so the step is two. A last child without a
        // partner is not read.
        for (int i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            var value = dict[i + 1];
            // A boolean is an empty element that carries its value in its name, so the name is
            // stored instead of the text.
            map[dict[i].Value] = value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value;
        }
        return map;
    }

    private static string? DesktopProgramOnPath(string name) =>
        WindowDisplay.FindOnPath(name, Environment.GetEnvironmentVariable("PATH") ?? "");

    private static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed one by one, arguments need no quoting, even when the package path has spaces.
        foreach (string a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The error stream is drained while the output is read. Were it left until later, a
        // program filling that pipe would block, and the read below would never end.
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} failed: {error.Result}");
        return output;
    }
}
