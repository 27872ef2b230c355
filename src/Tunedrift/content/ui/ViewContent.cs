using System.Reflection;
using Tunedrift.Content.Views;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.UI;

/// <summary>Registers every view template (methods marked <see cref="ViewTemplateAttribute"/>) and the interface's shared entities.</summary>
public static class ViewContent
{
    /// <summary>The coin copy the fly effect sends to the coin counter.</summary>
    public const string CoinPath = "UI/Entity/ObjCoin.prefab";

    private static readonly Lazy<IReadOnlyDictionary<string, Func<GameObject>>> s_templates = new(FindTemplates);

    /// <summary>The names of every view that has a template, in name order.</summary>
    public static IReadOnlyList<string> ViewNames => s_templates.Value.Keys.Order(StringComparer.Ordinal).ToArray();

    public static string PathOf(string viewName) => UISystem.PREFAB_PATH + viewName + ".prefab";

    /// <summary>Registers the templates in the current runtime's asset registry.</summary>
    public static void Register()
    {
        foreach (var (name, build) in s_templates.Value)
        {
            Assets.Register(PathOf(name), build);
        }

        Assets.Register(CoinPath, CoinTemplate);
        RewardTemplates.RegisterEntities();
    }

    /// <summary>
    /// The interface's start-up steps once the services are up (GameApp's ServicesReady): a first launch takes the
    /// system's language, the templates are registered, the toast view opens and the blocked-word list is read.
    /// </summary>
    public static void OnServicesReady()
    {
        SystemLanguage.ApplyOnFirstLaunch();
        if (!Assets.Exists(PathOf(nameof(TipsView))))
        {
            Register();
        }

        UISystem.Instance.Init();
        UISystem.Instance.Open<TipsView>();
        SensitiveManager.Init();
    }

    private static GameObject CoinTemplate()
    {
        var holder = new GameObject("ObjCoin");
        holder.AddComponent<RectTransform>().Place(UiKit.Centre, new System.Numerics.Vector2(UiStyle.IconSize, UiStyle.IconSize));
        UiKit.Coin(holder.transform, "Coin", UiStyle.IconSize * 0.7f);
        return holder;
    }

    private static IReadOnlyDictionary<string, Func<GameObject>> FindTemplates()
    {
        var result = new Dictionary<string, Func<GameObject>>(StringComparer.Ordinal);
        foreach (var method in MarkedMethods<ViewTemplateAttribute>(typeof(ViewContent).Assembly))
        {
            var name = method.GetCustomAttribute<ViewTemplateAttribute>()!.ViewName;
            if (method.ReturnType != typeof(GameObject) || method.GetParameters().Length != 0)
            {
                throw new InvalidOperationException($"{method.DeclaringType?.Name}.{method.Name} builds view {name}: it must be static, take nothing and return a GameObject.");
            }

            if (!result.TryAdd(name, () => (GameObject)method.Invoke(null, null)!))
            {
                throw new InvalidOperationException($"View {name} has two templates.");
            }
        }

        return result;
    }

    internal static IEnumerable<MethodInfo> MarkedMethods<TAttribute>(Assembly assembly)
        where TAttribute : Attribute =>
        assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<TAttribute>() != null);
}
