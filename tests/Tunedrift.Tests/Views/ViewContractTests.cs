using System.Reflection;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Garage;
using Tunedrift.Content.Views.Music;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Garage;
using Tunedrift.Tests.Screens;

namespace Tunedrift.Tests.Views;

/// <summary>
/// A view's code finds its parts by path; its template must have them. Nothing else notices a wrong path: the
/// lookup returns null and the button or label simply does nothing.
/// </summary>
public sealed class ViewContractTests : ScreenTest
{
    public static TheoryData<string> ViewNames => [.. ViewContent.ViewNames];

    /// <summary>Every part path a component's type declares is found under that component in every template that carries it.</summary>
    [Fact]
    public void Every_declared_part_path_exists_in_the_templates_that_carry_the_component()
    {
        ItemTemplates.Ensure();
        var templates = ViewContent.ViewNames.Select(ViewContent.PathOf)
            .Concat([MusicItemTemplate.Path, SongPageTemplate.Path, GarageTemplatesPaths.VehicleItemPath,
                GarageTemplatesPaths.VehicleSkinItemPath, GarageTemplatesPaths.TyreSkinItemPath]);
        var carried = new HashSet<Type>();
        var broken = new List<string>();
        foreach (var path in templates)
        {
            var root = Assets.Instantiate(path) ?? throw new InvalidOperationException("No template at " + path);
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                var parts = PartPaths(component.GetType()).ToList();
                if (parts.Count == 0)
                {
                    continue;
                }

                carried.Add(component.GetType());
                broken.AddRange(parts
                    .Where(p => !p.Optional && component.transform.Find(p.Value) == null)
                    .Select(p => $"{path}: {component.GetType().Name}.{p.Name} = \"{p.Value}\" under \"{component.name}\""));
            }

            EngineObject.DestroyImmediate(root);
        }

        Assert.True(broken.Count == 0, string.Join("\n", broken));
        var uncarried = typeof(BaseView).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && PartPaths(t).Any() && !carried.Contains(t))
            .Where(t => t.Namespace?.StartsWith("Tunedrift.Screens", StringComparison.Ordinal) == true || typeof(BaseView).IsAssignableFrom(t))
            .Select(t => t.Name)
            .ToList();
        Assert.True(uncarried.Count == 0, "No template carries " + string.Join(", ", uncarried));
    }

    /// <summary>Opening a view on its sample data looks up no part its template lacks.</summary>
    [Theory]
    [MemberData(nameof(ViewNames))]
    public void Opening_a_view_finds_every_part_it_looks_up(string name)
    {
        var sample = ViewSamples.Show(name);
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(10);

        var missing = Logs.Lines.Where(l => l.Message.StartsWith("Missing part", StringComparison.Ordinal)).Select(l => l.Message).Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Path constants of a type and its base types that name parts (asset paths carry an extension), each as the
    /// full path under the component: a <see cref="PartUnderAttribute"/> path is joined to its base part.
    /// </summary>
    private static IEnumerable<(string Name, string Value, bool Optional)> PartPaths(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Path", StringComparison.Ordinal))
            .Select(f => (f, Value: (string)f.GetRawConstantValue()!))
            .Where(p => p.Value.Length > 0 && !p.Value.Contains('.'))
            .Select(p => (p.f.Name,
                p.f.GetCustomAttribute<PartUnderAttribute>() is { } under ? under.BasePath + "/" + p.Value : p.Value,
                p.f.GetCustomAttribute<OptionalPartAttribute>() != null));
}
