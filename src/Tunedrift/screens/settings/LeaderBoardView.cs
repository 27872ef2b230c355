namespace Tunedrift.Screens.Settings;

/// <summary>The leaderboard placeholder opened by the PVP result: static content and a close button.</summary>
public sealed class LeaderBoardView : DialogView
{
    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ClosePath, OnCloseButton);
    }
}
