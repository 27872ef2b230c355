using System.Reflection;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Content.UI;

/// <summary>
/// The sample data setups of the views for <c>--view NAME</c>, by view name. Methods marked
/// <see cref="ViewSampleAttribute"/> are found on first use; <see cref="Register"/> adds one in code.
/// A view without a sample opens with no arguments.
/// </summary>
public static class ViewSamples
{
    private static readonly Dictionary<string, Action<ViewSample>> s_samples = new(StringComparer.Ordinal);
    private static bool s_discovered;

    static ViewSamples()
    {
        StaticResets.Register(static () =>
        {
            s_samples.Clear();
            s_discovered = false;
        });
    }

    public static void Register(string viewName, Action<ViewSample> setup)
    {
        ArgumentException.ThrowIfNullOrEmpty(viewName);
        ArgumentNullException.ThrowIfNull(setup);
        Discover();
        s_samples[viewName] = setup;
    }

    public static bool Has(string viewName)
    {
        Discover();
        return s_samples.ContainsKey(viewName);
    }

    /// <summary>Runs the view's sample, or opens the view plainly when it has none.</summary>
    public static ViewSample Show(string viewName)
    {
        Discover();
        var sample = new ViewSample(viewName);
        if (s_samples.TryGetValue(viewName, out var setup))
        {
            setup(sample);
        }
        else
        {
            sample.Open();
        }

        return sample;
    }

    private static void Discover()
    {
        if (s_discovered)
        {
            return;
        }

        s_discovered = true;
        foreach (var method in ViewContent.MarkedMethods<ViewSampleAttribute>(typeof(ViewSamples).Assembly))
        {
            var parameters = method.GetParameters();
            var name = method.GetCustomAttribute<ViewSampleAttribute>()!.ViewName;
            if (parameters.Length != 1 || parameters[0].ParameterType != typeof(ViewSample))
            {
                throw new InvalidOperationException($"{method.DeclaringType?.Name}.{method.Name} is the sample of {name}: it must be static and take one ViewSample.");
            }

            s_samples[name] = sample => method.Invoke(null, [sample]);
        }
    }
}
