/*
 * Checks that instantiating a template through its MeshRenderer gives copies with equal shape and
 * material values but separate Material objects.
 */
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Rendering;

public class RendererTests
{
    // Copies of a template must not share material records, or tinting one unit would tint them all.
    [Fact]
    public void CopiesOfATemplateGetTheirOwnMaterials()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("unit");
        var r = template.AddComponent<MeshRenderer>();
        r.Shape = Shape.Capsule;
        r.Materials.Add(new Material("Body", Color.Red));
        r.Materials.Add(Material.Emissive("Eyes", Color.White, Color.Yellow, 2f));

        var a = host.World.Instantiate(r);
        var b = host.World.Instantiate(r);
        // Only a is recoloured; b and the template r must both stay red, which shows that neither
        // shares a record with a.
        a.Material!.Color = Color.Blue;

        Assert.Equal(Shape.Capsule, b.Shape);
        Assert.Equal(Color.Red, b.Material!.Color);
        Assert.Equal(Color.Red, r.Material!.Color);
        Assert.Equal(2, b.Materials.Count);
        Assert.Equal(2f, b.Materials[1].EmissionStrength);
        Assert.NotSame(r.Materials[1], b.Materials[1]);
    }
}
