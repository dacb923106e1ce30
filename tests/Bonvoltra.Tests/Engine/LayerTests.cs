/*
 * Reads the compiled engine and game assemblies by reflection and fails if a dependency runs in
 * the wrong direction. No engine is created.
 */
using System.Reflection;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Dependencies point one way: the window library is the window's alone, and the engine knows nothing of the game.</summary>
public class LayerTests
{
    private static readonly Assembly PlatformAssembly = typeof(Engine).Assembly;
    private static readonly Assembly GameAssembly = typeof(GameBoot).Assembly;

    /// <summary>
    /// Lists the assemblies named in the compiled manifest. The C# compiler leaves out references
    /// that no code uses, so this shows real use rather than project settings.
    /// </summary>
    private static string[] References(Assembly a) => a.GetReferencedAssemblies().Select(n => n.Name ?? "").ToArray();

    [Fact]
    public void The_engine_references_no_game_type_and_neither_references_the_window_library()
    {
        Assert.DoesNotContain(GameAssembly.GetName().Name, References(PlatformAssembly));
        // The game must use the engine, which also proves that the listing finds names at all.
        Assert.Contains(PlatformAssembly.GetName().Name, References(GameAssembly));
        foreach (var a in new[] { PlatformAssembly, GameAssembly })
            Assert.DoesNotContain(References(a), r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_game_needs_none_of_the_engines_internals()
    {
        // An assembly not named in this attribute cannot compile against the engine's internal
        // members.
        var friends = PlatformAssembly.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>().Select(a => a.AssemblyName);
        Assert.DoesNotContain(GameAssembly.GetName().Name, friends);
    }
}
