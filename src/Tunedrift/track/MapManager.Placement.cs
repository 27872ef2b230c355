/*
 * Plans where the song's beats and obstacles lie on the main road and puts traps between beats.
 * GenerateRhythmPointAndObstacle walks the beats in order, picks a lane and, through ChooseForm, a
 * form, and calls GenerateObstacle for some of them; it only fills lists of placements, while
 * CreateTrap instantiates its objects at once. Both depend on the main road and on the key points
 * that CalculateData fixes, and both move the same Positioner. currentPos reads the planned lane
 * targets back by the music clock's beat index.
 */
using System.Collections;
using System.Globalization;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Track;

public sealed partial class MapManager
{
    private const float LaneOffset = GameConfig.obstacle_offset_h_value;

    /// <summary>
    /// One entry per beat in beat order, so an entry's index is the beat's index and its id is that
    /// index plus one.
    /// </summary>
    private readonly List<RhythmData> m_rhythmConfigList = [];
    /// <summary>
    /// Only beats that were given an obstacle have an entry here; ids count up from 1 in planning
    /// order and do not match beat indices.
    /// </summary>
    private readonly List<PositionAndRotation> m_obstacleConfigList = [];
    private readonly List<float> m_posList = [];

    internal IReadOnlyList<RhythmData> RhythmConfigList => m_rhythmConfigList;

    internal IReadOnlyList<PositionAndRotation> ObstacleConfigList => m_obstacleConfigList;

    internal IReadOnlyList<float> PosList => m_posList;

    /// <summary>The lateral target (0 left … 1 right) of the beat the music clock passes next; 0.5 with no plan.</summary>
    public float currentPos
    {
        get
        {
            if (m_posList.Count == 0)
            {
                return 0.5f;
            }

            // The clamp keeps the last beat's target in force once the clock's index has run past
            // the plan.
            var index = Math.Clamp(Media.currentShowRhythmPointIndex, 0, m_posList.Count - 1);
            return m_posList[index];
        }
    }

    /// <summary>Plans a rhythm point for every beat, in its lane and form, and the obstacles beside them.</summary>
    public IEnumerator GenerateRhythmPointAndObstacle()
    {
        m_showRhythmShowIndex = 0;
        m_currentObstacleShowIndex = 0;
        m_rhythmConfigList.Clear();
        m_obstacleConfigList.Clear();
        m_posList.Clear();

        var media = Media;
        var points = media.RhythmPoints ?? [];
        var n = points.Length;
        var clip = media.OriginalMusicTime;
        var positioner = Positioner;
        positioner.spline = mainPath;
        positioner.RebuildImmediate();
        var place = positioner.transform;

        var mode = GameApp.Instance.gameMode;
        var pvp = mode == GameMode.pvp;
        var endless = mode == GameMode.infinite;
        var interval = endless ? OperationManager.rc_rhythm_infinite_interval : OperationManager.rc_rhythm_interval;
        var newUser = GameData.isNewUser;

        var column = 0;
        var target = 0.5f;
        var previous = n > 0 ? points[0].Time : 0;
        for (var i = 0; i < n; i++)
        {
            var time = points[i].Time;
            positioner.SetPercent(ShareOfDouble(time, clip));

            // Beats that follow the one before too closely keep its lane. A change only goes from
            // a side to near the middle (0.4 or 0.6) or from the middle to a side (0 or 1), so it
            // never jumps from one side straight to the other.
            if (time - previous > interval)
            {
                var r = Randomness.value;
                if (column != 1)
                {
                    column = 1;
                    target = r < 0.5f ? 0.4f : 0.6f;
                }
                else if (r <= 0.5f)
                {
                    column = 0;
                    target = 0f;
                }
                else
                {
                    column = 2;
                    target = 1f;
                }
            }

            m_posList.Add(target);
            var form = ChooseForm(points, i, pvp);

            // Only these two forms, and only before the climax, are moved off the centre of the
            // road. The target above is recorded for every beat, whatever its form.
            if (i < climaxRhypointIndex && form is (RhythmType.Normal or RhythmType.Abreast))
            {
                if (column == 2)
                {
                    place.Translate(place.right * LaneOffset, Space.World);
                }
                else if (column == 0)
                {
                    place.Translate(place.right * -LaneOffset, Space.World);
                }
            }

            m_rhythmConfigList.Add(new RhythmData
            {
                rhythmType = form,
                positionAndRotation = new PositionAndRotation
                {
                    id = m_rhythmConfigList.Count + 1,
                    position = place.position,
                    rotation = place.rotation,
                },
            });

            // Obstacles keep clear of key points and of both ends of the song: with 100 beats only
            // indices 6 to 94 qualify. New users get none.
            if (!newUser && form is (RhythmType.Normal or RhythmType.Abreast) && !IsKeyPoint(i) && n * 0.05f < i && i < n * 0.95f)
            {
                bool planned;
                if (endless)
                {
                    planned = Randomness.value < 0.5f;
                }
                else
                {
                    m_densityTemp = DealDiffFactor();
                    planned = Randomness.value < m_densityTemp;
                }

                if (planned)
                {
                    GenerateObstacle(i, column, place);
                }
            }

            previous = time;
        }

        // Nothing yields earlier, so the whole plan is made in the routine's first step; this
        // statement is what makes the method an iterator.
        yield break;
    }

    /// <summary>
    /// Picks a beat's form by the gap to the next beat and by chance. Up to the climax, outside
    /// pvp, a gap above both limits gives Abreast 90%, MoveAround 2.5% (a quarter of the remaining
    /// tenth) and Normal 7.5%. Pvp uses this branch for the whole song but never gets Abreast or
    /// Mirror.
    /// </summary>
    private RhythmType ChooseForm(RhythmPoint[] points, int i, bool pvp)
    {
        // Must come first: the last beat has no successor, and the gap below reads points[i + 1].
        if (i == points.Length - 1)
        {
            return RhythmType.Normal;
        }

        if (IsKeyPoint(i))
        {
            return RhythmType.Hight;
        }

        var gap = points[i + 1].Time - points[i].Time;
        if (i <= climaxRhypointIndex || pvp)
        {
            // The draw comes before the pvp test, so pvp uses up a random number here too;
            // reordering the conditions would shift the draws that follow.
            if (gap > GameConfig.abreast_rhythm_interval && Randomness.value < 0.9f && !pvp)
            {
                return RhythmType.Abreast;
            }

            if (gap > GameConfig.move_around_rhythm_interval && Randomness.value < (pvp ? 0.75f : 0.25f))
            {
                return RhythmType.MoveAround;
            }

            return RhythmType.Normal;
        }

        return Randomness.value < 0.5f ? RhythmType.Mirror : RhythmType.Normal;
    }

    /// <summary>Plans one obstacle in a lane beside the rhythm point at <paramref name="rhythmPoint"/>.</summary>
    public void GenerateObstacle(int index, int column, Transform rhythmPoint)
    {
        // A separate transform is moved because rhythmPoint is the shared positioner. It starts in
        // the point's own lane, so the offsets below count from there.
        m_locator.SetPositionAndRotation(rhythmPoint.position, rhythmPoint.rotation);
        var k = Randomness.Range(1, 3);
        int lcr;
        int adjacent;
        // For a point in the left lane, k = 1 puts the obstacle in the middle (lcr 0) and k = 2 in
        // the right lane (lcr 1, adjacent 1). The next branch mirrors this for the right lane.
        if (column == 0 && index < climaxRhypointIndex)
        {
            m_locator.Translate(m_locator.right * (LaneOffset * k), Space.World);
            lcr = k == 2 ? 1 : 0;
            adjacent = k == 2 ? 1 : 0;
        }
        else if (column == 2 && index < climaxRhypointIndex)
        {
            m_locator.Translate(m_locator.right * (-LaneOffset * k), Space.World);
            lcr = k == 2 ? -1 : 0;
            adjacent = k == 2 ? 1 : 0;
        }
        else
        {
            // Here the point stands on the centre of the road, so the obstacle goes one lane to
            // either side.
            var left = Randomness.value < 0.5f;
            m_locator.Translate(m_locator.right * (left ? -LaneOffset : LaneOffset), Space.World);
            lcr = left ? -1 : 1;
            adjacent = 0;
        }

        m_obstacleConfigList.Add(new PositionAndRotation
        {
            id = m_obstacleConfigList.Count + 1,
            position = m_locator.position,
            rotation = m_locator.rotation,
            lcr = lcr,
            obs_adjacent = adjacent,
        });
    }

    /// <summary>Creates the traps of the main road in wide enough gaps between beats.</summary>
    public IEnumerator CreateTrap()
    {
        var table = ParseTrapTable(OperationManager.rc_trap_first_show_level);
        var media = Media;
        var points = media.RhythmPoints ?? [];
        var road = mainPath;
        if (points.Length < 2 || road == null)
        {
            yield break;
        }

        var clip = media.OriginalMusicTime;
        var positioner = Positioner;
        var playCounter = GameManager.Instance.playCounter;
        var lastTrapTime = 0;
        var candidates = new List<TrapRule>();
        for (var i = 0; i < points.Length - 1; i++)
        {
            if (IsKeyPoint(i))
            {
                continue;
            }

            // Drawn anew for each beat, in milliseconds. As lastTrapTime starts at 0, the first
            // trap also has to wait this long from the start of the song.
            var spacing = Randomness.Range(3000, 5000);
            var time = points[i].Time;
            var gap = points[i + 1].Time - time;
            candidates.Clear();
            foreach (var rule in table)
            {
                if (rule.MinPlayCount < playCounter && time - lastTrapTime > spacing && gap > rule.MinGap)
                {
                    candidates.Add(rule);
                }
            }

            if (candidates.Count == 0)
            {
                continue;
            }

            var pick = candidates[Randomness.Range(0, candidates.Count)];
            // The trap stands midway between the two beats: for beats at 10000 and 12000 ms in a
            // 100 s clip the share is 0.11. Without a clip length it falls back to the road's
            // start.
            positioner.SetPercent(clip > 0f ? (time + points[i + 1].Time) * 0.5f / 1000f / clip : 0f);
            var path = "Trap/Trap" + pick.Kind.ToString(CultureInfo.InvariantCulture) + ".prefab";
            var trap = AssetService.Instance.Instantiate(path, road.transform);
            if (trap == null)
            {
                Missing(path);
            }
            else
            {
                trap.transform.SetPositionAndRotation(positioner.transform.position, positioner.transform.rotation);
            }

            // Spacing is measured from the beat before the trap, and a prefab that could not be
            // created counts as well.
            lastTrapTime = time;
        }
    }

    /// <summary>Trap kinds with the play count to exceed and the gap between beats needed; bad pieces are skipped.</summary>
    internal static List<TrapRule> ParseTrapTable(string? text)
    {
        var result = new List<TrapRule>();
        foreach (var piece in (text ?? string.Empty).Split(','))
        {
            // A piece reads kind|plays|gap: "2|5|1500" allows Trap2 once the play counter is above
            // 5, in gaps longer than 1500 ms. Null text or a trailing comma yields an empty piece,
            // which is dropped without a warning.
            var parts = piece.Split('|');
            if (parts.Length == 3 &&
                int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) &&
                int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minPlay) &&
                int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gap))
            {
                result.Add(new TrapRule(kind, minPlay, gap));
            }
            else if (!string.IsNullOrWhiteSpace(piece))
            {
                Log.Warning("Trap table entry skipped: " + piece);
            }
        }

        return result;
    }
}
