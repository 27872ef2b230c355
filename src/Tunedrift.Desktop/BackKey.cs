using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;

namespace Tunedrift.Desktop;

/// <summary>In the view tool, an Escape that no shown view took (the interface's back stack hears it first) quits.</summary>
internal sealed class BackKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Application.Quit();
        }
    }
}
