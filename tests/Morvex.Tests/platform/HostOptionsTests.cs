/*
 * Checks that the Host constructor rejects options with a missing service by throwing an
 * ArgumentException that names it, and that headless options bring separate settings, system and
 * log objects for each host.
 */
using Morvex.Platform;

namespace Morvex.Tests.Platform;

public class HostOptionsTests
{
    /// <summary>
    /// Each row pairs a property name with an action that clears that property. The name has to
    /// match the one in the exception message.
    /// </summary>
    public static TheoryData<string, Action<HostOptions>> Forgotten => new()
    {
        { "measurer", o => o.measurer = null },
        { "settings", o => o.settings = null },
        { "system", o => o.system = null },
        { "sound", o => o.sound = null },
        { "log", o => o.log = null },
    };

    [Theory]
    [MemberData(nameof(Forgotten))]
    public void A_host_without_one_of_its_services_is_refused_by_name(string field, Action<HostOptions> forget)
    {
        var options = new HeadlessHostOptions();
        forget(options);

        var ex = Assert.Throws<ArgumentException>(() => new Host(options));

        Assert.Contains($"HostOptions.{field} is not set", ex.Message);
    }

    [Fact]
    public void Bare_options_record_nothing_silently()
    {
        var ex = Assert.Throws<ArgumentException>(() => new Host(new HostOptions()));

        Assert.Contains("is not set", ex.Message);
    }

    [Fact]
    public void Headless_options_give_each_host_its_own_doubles()
    {
        using var a = new Host(new HeadlessHostOptions());
        using var b = new Host(new HeadlessHostOptions());
        // Written to one host only, so finding the key in the other would mean shared settings.
        a.settings.SetInt("k", 3);

        Assert.False(b.settings.HasKey("k"));
        Assert.NotSame(a.system, b.system);
        Assert.NotSame(a.log, b.log);
    }
}
