using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.Desktop;

/// <summary>In the view tool, Escape is "back" for the shown views first; when none uses it, the tool quits.</summary>
internal sealed class BackKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && !UISystem.Instance.HandleBack())
        {
            Application.Quit();
        }
    }
}
