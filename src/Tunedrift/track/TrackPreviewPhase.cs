namespace Tunedrift.Track;

public enum TrackPreviewPhase
{
    /// <summary>The song's beat map and audio are loading.</summary>
    LoadingSong,

    /// <summary>The track's assets are loading and the loop roads are laid.</summary>
    LoadingTrack,

    /// <summary>The main road grows one segment per frame, then everything is placed on it.</summary>
    BuildingRoad,

    /// <summary>The camera flies along the road with the song.</summary>
    Playing,

    /// <summary>The end of the road was reached.</summary>
    Finished,

    /// <summary>The song could not be found or loaded; see <see cref="TrackPreview.Error"/>.</summary>
    Failed,
}
