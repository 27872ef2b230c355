using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Race;

namespace Tunedrift.Track;

/// <summary>Stands in for the vehicle in the preview: springboards change the theme, beats flash the road.</summary>
internal sealed class TrackPreviewProbe : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var map = MapManager.Instance;
        switch (other.tag)
        {
            case "ClimaxSpringBoard":
                map.ChangeThemeColor(true);
                map.climaxEffectSwitch = true;
                break;
            case TagConstant.SpringBoard:
                map.ChangeThemeColor(true);
                break;
            case TagConstant.Rhythm:
                map.HighlightSideRoad();
                break;
        }
    }
}
