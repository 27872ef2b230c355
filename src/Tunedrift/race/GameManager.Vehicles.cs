using System.Globalization;
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Tweening;
using Tunedrift.Framework.Services;
using Tunedrift.Race.App;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;

namespace Tunedrift.Race;

public sealed partial class GameManager
{
    /// <summary>Seconds of the slide when a vehicle is swapped with its animation.</summary>
    public const float SlideSeconds = 0.5f;

    public const float SlideDistance = 50f;

    private int _requestedVehicleId = -1;

    public static string VehiclePath(int id) => "Vehicle/Vehicle" + id.ToString(CultureInfo.InvariantCulture) + ".prefab";

    /// <summary>The vehicle id most recently asked for; an arrival for any other id is released.</summary>
    public int RequestedVehicleID => _requestedVehicleId;

    /// <summary>The garage chose a vehicle: it slides in on the spot.</summary>
    public void OnSelectVehicle(int id) => ReplaceVehicle(id, null, false, true);

    /// <summary>
    /// Swaps the player's vehicle for <paramref name="id"/>. The old one is released only once the new one
    /// exists; an arrival superseded by a later request is released unused.
    /// </summary>
    public void ReplaceVehicle(int id, Action<GameObject>? completed, bool isRecommend, bool playAnim)
    {
        _requestedVehicleId = id;
        if (EngineObject.Exists(vehicle) && vehicle!.vehicleID == id)
        {
            completed?.Invoke(vehicle.gameObject);
            return;
        }

        if (isRecommend)
        {
            _recommendVehicleId = id;
        }

        var parent = move?.skinRoot;
        AssetService.Instance.InstantiateAsync(VehiclePath(id), parent, copy =>
        {
            if (copy == null)
            {
                Log.Error("Vehicle could not be created: " + VehiclePath(id));
                return;
            }

            if (!IsAlive || _requestedVehicleId != id)
            {
                AssetService.Instance.ReleaseInstance(copy);
                return;
            }

            var controller = copy.GetComponent<BaseVehicleController>();
            if (controller == null)
            {
                Log.Error("The vehicle template has no controller: " + VehiclePath(id));
                AssetService.Instance.ReleaseInstance(copy);
                return;
            }

            var old = vehicle;
            if (EngineObject.Exists(old))
            {
                if (playAnim)
                {
                    old!.SetTrailEffect(false);
                    var oldObject = old.gameObject;
                    old.transform.LocalMoveTo(old.transform.localPosition with { Z = SlideDistance }, SlideSeconds)
                        .SetTarget(old.transform)
                        .OnComplete(() => AssetService.Instance.ReleaseInstance(oldObject));
                }
                else
                {
                    AssetService.Instance.ReleaseInstance(old!.gameObject);
                }
            }

            vehicle = controller;
            controller.ChangeWheelState(true);
            if (DBManager.IsReady)
            {
                var saved = DBManager.vehicle.GetSaveVehicleTable(controller.vehicleID);
                controller.ChangeVehicleSkin(saved.vehicleSkinID);
                controller.ChangeTyreSkin(saved.tyreSkinID);
            }

            if (playAnim)
            {
                var t = copy.transform;
                t.localPosition = t.localPosition with { Z = -SlideDistance };
                t.LocalMoveTo(t.localPosition with { Z = 0f }, SlideSeconds).SetTarget(t);
            }

            completed?.Invoke(copy);
        });
    }

    /// <summary>
    /// A door hands the player its vehicle for the rest of the run, at once: the steps after the door's meet the
    /// new vehicle (and its size) at any frame rate, not once a later frame has loaded it.
    /// </summary>
    public void TakeDoorVehicle(int id)
    {
        _requestedVehicleId = id;
        var copy = AssetService.Instance.Instantiate(VehiclePath(id), move?.skinRoot);
        if (copy == null)
        {
            Log.Error("Vehicle could not be created: " + VehiclePath(id));
            return;
        }

        var controller = copy.GetComponent<BaseVehicleController>();
        if (controller == null)
        {
            AssetService.Instance.ReleaseInstance(copy);
            return;
        }

        controller.ChangeWheelState(true);
        controller.SetTrailEffect(true);
        if (EngineObject.Exists(vehicle))
        {
            // Off at once: its collider leaves the contacts now, not when the frame's destruction comes.
            vehicle!.gameObject.SetActive(false);
            EngineObject.Destroy(vehicle.gameObject);
        }

        vehicle = controller;
    }

    /// <summary>The hologram copy of the player's vehicle, mirrored left to right on the other side of the road.</summary>
    public void ActiveMirror()
    {
        if (EngineObject.Exists(_mirrorVehicle) || !EngineObject.Exists(vehicle))
        {
            return;
        }

        var copy = EngineObject.Instantiate(vehicle!.gameObject, move?.mirrorSkinRoot);
        var t = copy.transform;
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = new Vector3(-1f, 1f, 1f);
        ApplyHologram(copy, null);
        var controller = copy.GetComponent<BaseVehicleController>();
        if (controller == null)
        {
            EngineObject.Destroy(copy);
            return;
        }

        controller.controllerType = BaseVehicleController.ControllerType.Mirror;

        // The mirror touches nothing: its contacts would all be ignored.
        foreach (var collider in copy.GetComponentsInChildren<Collider>(true))
        {
            collider.enabled = false;
        }

        controller.SetSprintEffect(false);
        controller.SetShieldEffect(false);
        _mirrorVehicle = controller;
        FirstTips.Show(FirstTip.MirrorVehicle);
    }

    public void DeletedMirror()
    {
        if (EngineObject.Exists(_mirrorVehicle))
        {
            EngineObject.Destroy(_mirrorVehicle!.gameObject);
        }

        _mirrorVehicle = null;
    }

    /// <summary>The rival's paint: the vehicle keeps its own materials, its painted body in this colour.</summary>
    public static readonly Color CompetitorPaint = new(1f, 0.24f, 0.36f, 1f);

    /// <summary>
    /// The PVP competitor's vehicle: a random vehicle under the driver, in its normal materials with the body in
    /// the rival's paint, hidden while it would stand between the camera and the player's vehicle.
    /// </summary>
    public void ActiveCompetitor()
    {
        if (EngineObject.Exists(_competitorVehicle))
        {
            return;
        }

        var candidates = new List<int>();
        for (var id = 1; id <= 41; id++)
        {
            if (id != 20 && Assets.Exists(VehiclePath(id)))
            {
                candidates.Add(id);
            }
        }

        if (candidates.Count == 0)
        {
            Log.Error("No vehicle template exists for the competitor; the duel runs without its vehicle.");
            return;
        }

        var chosen = candidates[Randomness.Range(0, candidates.Count)];
        var parent = aiController?.GetSkinRoot();
        var copy = AssetService.Instance.Instantiate(VehiclePath(chosen), parent);
        if (copy == null)
        {
            Log.Error("The competitor's vehicle could not be created: " + VehiclePath(chosen));
            return;
        }

        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        PaintCompetitor(copy);
        copy.AddComponent<CompetitorSightline>();
        var controller = copy.GetComponent<BaseVehicleController>();
        if (controller == null)
        {
            AssetService.Instance.ReleaseInstance(copy);
            return;
        }

        controller.controllerType = BaseVehicleController.ControllerType.Competitor;
        controller.SetSprintEffect(false);
        controller.SetShieldEffect(false);
        _competitorVehicle = controller;
    }

    public void DeletedCompetitor()
    {
        if (EngineObject.Exists(_competitorVehicle))
        {
            EngineObject.Destroy(_competitorVehicle!.gameObject);
        }

        _competitorVehicle = null;
    }

    /// <summary>Share of the road's width within which the rival, at a beat, is in that beat's lane and scores it.</summary>
    public const float CompetitorCatchShare = 0.1f;

    /// <summary>The share of beats the rival lets go by, drawn from the game's random source: a good run beats it.</summary>
    public const float CompetitorMissShare = 0.12f;

    /// <summary>
    /// The music clock passed beat <paramref name="index"/>: the rival scores it when it drives in that beat's
    /// lane, whether or not the player took the point, so its score climbs through the race as it drives; it
    /// lets <see cref="CompetitorMissShare"/> of the beats go by.
    /// </summary>
    public void CompetitorPassRhythmPoint(int index)
    {
        if (GameApp.Instance.gameMode != GameMode.pvp || !EngineObject.Exists(_competitorVehicle) || !EngineObject.Exists(aiController) ||
            MapManager.Instance is not { } map || index < 0 || index >= map.PosList.Count)
        {
            return;
        }

        if (CompetitorCatches(aiController!.m_currentValueAI, map.PosList[index], Randomness.value))
        {
            CompetitorPickUpRhythmPoint();
        }
    }

    /// <summary>The rival in <paramref name="rivalLane"/> scores a beat in <paramref name="beatLane"/> with the random <paramref name="draw"/> (0 … 1).</summary>
    public static bool CompetitorCatches(float rivalLane, float beatLane, float draw) =>
        MathF.Abs(rivalLane - beatLane) <= CompetitorCatchShare && draw >= CompetitorMissShare;

    /// <summary>The competitor scored a rhythm point: its combo score climbs to 46 and stays there.</summary>
    public void CompetitorPickUpRhythmPoint()
    {
        scoreOfSinglePickRhythmPoint_AI = Math.Clamp(scoreOfSinglePickRhythmPoint_AI + 2, 0, MaxPickScore);
        accumulationTimes_AI += 1;
        GameData.pvpData.competitorScore += scoreOfSinglePickRhythmPoint_AI;
        gameView?.UpdateCompetitorPVPScore();
    }

    /// <summary>
    /// The competitor's speed. A change takes effect only while the competitor is within 1 % of the song of
    /// the player; further off it goes back to the player's average speed.
    /// </summary>
    public float aiSpeed
    {
        get => EngineObject.Exists(aiController) ? aiController!.speed : 0f;
        set
        {
            if (GameApp.Instance.gameMode != GameMode.pvp || !EngineObject.Exists(aiController))
            {
                return;
            }

            var driver = aiController!;
            driver.speed = value;
            var a = driver.progress;
            var m = (double)(musicMedia?.Progress ?? 0f);
            if (a - m > 0.01 || m - a > 0.01)
            {
                driver.speed = actualMoveSpeed;
            }
        }
    }

    public void SetAISpline(SplinePath path)
    {
        if (EngineObject.Exists(aiController))
        {
            aiController!.SetAISpline(path);
        }
    }

    /// <summary>The competitor reached the end of its road: its vehicle goes, the driver stays.</summary>
    internal void OnCompetitorPathEnd() => DeletedCompetitor();

    /// <summary>A hologram copy of the player's vehicle under <paramref name="parent"/> that touches and drives nothing: a ghost's.</summary>
    public GameObject? MakeGhostVehicle(Transform parent)
    {
        if (!EngineObject.Exists(vehicle))
        {
            return null;
        }

        var copy = EngineObject.Instantiate(vehicle!.gameObject, parent);
        copy.name = "GhostVehicle";
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        ApplyHologram(copy, null);
        foreach (var collider in copy.GetComponentsInChildren<Collider>(true))
        {
            collider.enabled = false;
        }

        foreach (var controller in copy.GetComponentsInChildren<BaseVehicleController>(true))
        {
            controller.controllerType = BaseVehicleController.ControllerType.Mirror;
            controller.SetSprintEffect(false);
            controller.SetShieldEffect(false);
            controller.enabled = false;
        }

        return copy;
    }

    /// <summary>Repaints the parts drawn in a body material (those with the body colour property).</summary>
    private static void PaintCompetitor(GameObject copy)
    {
        foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.sharedMaterial is not { } material || !material.HasProperty(ShaderProperty.MainColor))
            {
                continue;
            }

            var block = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(block);
            block.SetColor(ShaderProperty.MainColor, CompetitorPaint);
            block.SetColor(ShaderProperty.BaseColor, CompetitorPaint);
            renderer.SetPropertyBlock(block);
        }
    }

    private void ApplyHologram(GameObject copy, MaterialPropertyBlock? block)
    {
        foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (m_HologramMaterial != null)
            {
                var materials = new Material?[Math.Max(1, renderer.sharedMaterials.Length)];
                Array.Fill(materials, m_HologramMaterial);
                renderer.sharedMaterials = materials;
            }

            if (block != null)
            {
                renderer.SetPropertyBlock(block);
            }
        }
    }
}
