using System.Numerics;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Game;

/// <summary>
/// One fly effect's trip from a picked rhythm point to the charge gauge along a curve. Made once for each of
/// the view's pooled effects and flown again at every pickup: its tween is restarted, not made anew.
/// </summary>
internal sealed class FlyRhythmFlight
{
    private readonly RectTransform _rect;
    private readonly Action _landed;
    private readonly Action<float> _move;
    private Vector3 _from;
    private Vector3 _control;
    private Vector3 _to;
    private Tween? _tween;

    public FlyRhythmFlight(RectTransform rect, Action landed)
    {
        _rect = rect;
        _landed = landed;
        _move = Move;
    }

    public void Fly(Vector3 from, Vector3 control, Vector3 to, float seconds, object owner)
    {
        (_from, _control, _to) = (from, control, to);
        GameView.SetDrawnCentre(_rect, new Vector2(from.X, from.Y));

        // A tween killed with its owner's is made again; a finished one plays from the start.
        if (_tween is { IsKilled: false } tween)
        {
            tween.Restart();
            return;
        }

        _tween = Tweens.Custom(seconds, _move).SetEase(Ease.Linear).SetTarget(owner).OnComplete(_landed);
    }

    private void Move(float t)
    {
        var p = GameView.CatmullRom(_from, _control, _to, t);
        GameView.SetDrawnCentre(_rect, new Vector2(p.X, p.Y));
    }
}
