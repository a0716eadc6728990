/*
 * Guards the layering of the assemblies by reading the references recorded in their metadata: the
 * headless doubles and the game may reference the engine, and the engine neither of them.
 */
using System.Reflection;
using Morvex.Platform;

namespace Morvex.Tests.Platform;

/// <summary>The engine knows no game, and the game ships without the engine's test doubles.</summary>
public class EngineWallTests
{
    /// <summary>
    /// Keeps only direct references named Morvex or starting with "Morvex.", sorted so that they
    /// compare with a fixed list.
    /// </summary>
    private static string[] MorvexReferences(Assembly a) =>
        a.GetReferencedAssemblies().Select(r => r.Name ?? "").Where(n => n == "Morvex" || n.StartsWith("Morvex.")).Order().ToArray();

    [Fact]
    public void The_engine_references_no_assembly_of_the_game()
    {
        // The name is checked first, because the empty list below would prove little if Host had
        // moved to another assembly.
        Assert.Equal("Morvex.Engine", typeof(Host).Assembly.GetName().Name);
        Assert.Empty(MorvexReferences(typeof(Host).Assembly));
    }

    [Fact]
    public void The_headless_doubles_stand_on_the_engine_alone()
    {
        Assert.Equal("Morvex.Engine.Headless", typeof(HeadlessBackend).Assembly.GetName().Name);
        Assert.Equal(["Morvex.Engine"], MorvexReferences(typeof(HeadlessBackend).Assembly));
    }

    [Fact]
    public void The_game_uses_the_engine_but_not_its_doubles()
    {
        var game = typeof(Morvex.Main).Assembly;
        Assert.Equal(["Morvex.Engine"], MorvexReferences(game));
    }

    /// <summary>
    /// A double moved into the engine or the game would still compile for its users, so its place
    /// is checked by type.
    /// </summary>
    [Theory]
    [InlineData(typeof(FixedTextMeasurer))]
    [InlineData(typeof(RecordingSystemServices))]
    [InlineData(typeof(RecordingSoundOutput))]
    [InlineData(typeof(HeadlessHostOptions))]
    public void Each_double_lives_beside_the_headless_backend(Type double_)
    {
        Assert.Same(typeof(HeadlessBackend).Assembly, double_.Assembly);
    }
}
