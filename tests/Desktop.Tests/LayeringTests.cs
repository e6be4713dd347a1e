using System.Reflection;

namespace Asfalto.Desktop.Tests;

/// <summary>
/// The layers point one way: Desktop → Content → Game → Engine → Physics, only Desktop uses Raylib, and Content
/// holds no behaviour.
/// </summary>
public class LayeringTests
{
    // assembly, assemblies it must not reference
    public static TheoryData<string, string[]> Rules => new()
    {
        { "Asfalto.Physics", ["Asfalto.Engine", "Asfalto.Game", "Asfalto.Content", "asfalto", "Raylib-cs"] },
        { "Asfalto.Engine", ["Asfalto.Game", "Asfalto.Content", "asfalto", "Raylib-cs"] },
        { "Asfalto.AdNetwork", ["Asfalto.Game", "Asfalto.Content", "asfalto", "Raylib-cs"] },
        { "Asfalto.Game", ["Asfalto.Content", "asfalto", "Raylib-cs"] },
        { "Asfalto.Content", ["asfalto", "Raylib-cs"] },
    };

    [Theory, MemberData(nameof(Rules))]
    public void A_layer_references_nothing_above_it(string assembly, string[] forbidden)
    {
        var asm = Assembly.Load(assembly);
        var references = asm.GetReferencedAssemblies().Select(a => a.Name).ToHashSet();
        foreach (var name in forbidden) Assert.DoesNotContain(name, references);
    }

    // Content builds scenes, maps and models; whatever runs during play (a behaviour, or any component the
    // gameplay reads) lives in Game or Engine.
    [Fact]
    public void Content_defines_no_component()
    {
        var components = Assembly.Load("Asfalto.Content").GetTypes()
            .Where(t => typeof(Asfalto.Engine.Component).IsAssignableFrom(t))
            .Select(t => t.FullName).ToList();
        Assert.Empty(components);
    }
}
