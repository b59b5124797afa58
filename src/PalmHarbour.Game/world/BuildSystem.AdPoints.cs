/*
 * Creates the ad points of unlocked areas and drives them each frame. LoadArea asks HasAdPoints
 * first and calls LoadAd only for an area with no point live or on its way. LoadAd requests the
 * template once per spot, and each callback counts its request off before placing the point or
 * logging why it cannot.
 */
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;

namespace PalmHarbour.Game.World;

public sealed partial class BuildSystem
{
    public const string AD_POINT_TEMPLATE = "Prefabs/AdPoint";

    private readonly List<AdPoint> _adPoints = new();
    // Per area, the ad points on their way: an area loaded twice before they arrive gets them once.
    private readonly Dictionary<int, int> _pendingAdPoints = new();
    private LoadAssetCallbacks? _adPointCallbacks;

    /// <summary>The live ad points, in the order they were made.</summary>
    public IReadOnlyList<AdPoint> AdPoints => _adPoints;

    private sealed record AdPointRequest(int AreaId, AdInfo Info);

    /// <summary>
    /// One live point is enough for true, so an area where only some spots succeeded is not asked
    /// for again; one where all failed is retried at the next LoadArea.
    /// </summary>
    private bool HasAdPoints(int areaId)
    {
        if (_pendingAdPoints.ContainsKey(areaId)) return true;
        foreach (var point in _adPoints)
        {
            if (point.AreaId == areaId) return true;
        }
        return false;
    }

    /// <summary>Makes the ad points of an area at its authored spots; an area without spots gets none.</summary>
    private void LoadAd(int pairKey)
    {
        if (!adPointPosDict.TryGetValue(pairKey, out var spots) || spots.Count == 0) return;
        // The full count is set before the first request, so a callback that runs at once still
        // finds an entry to count down.
        _pendingAdPoints[pairKey] = spots.Count;
        _adPointCallbacks ??= new LoadAssetCallbacks(OnAdPointLoaded, OnAdPointFailed);
        foreach (var info in spots) MyGameEntry.Resource!.LoadAsset(AD_POINT_TEMPLATE, typeof(GameObject), _adPointCallbacks, new AdPointRequest(pairKey, info));
    }

    private void OnAdPointLoaded(string assetName, object? asset, float duration, object? userData)
    {
        var request = (AdPointRequest)userData!;
        // Counted off before any check, so a spot that fails below cannot leave the area pending
        // for good.
        Arrived(request.AreaId);
        if (asset is not GameObject template || request.Info.posTrans == null)
        {
            FrameworkLog.Error($"Area {request.AreaId}: an ad point cannot be placed ({(asset is GameObject ? "its spot has no transform" : $"'{assetName}' is not a template")}).");
            return;
        }
        var instance = World.Instantiate(template, request.Info.posTrans);
        instance.Transform.LocalPosition = Vector3.Zero;
        var point = instance.GetComponent<AdPoint>();
        if (point == null)
        {
            FrameworkLog.Error($"The template '{assetName}' has no AdPoint component.");
            GameObject.Destroy(instance);
            return;
        }
        _adPoints.Add(point);
        point.Init(request.Info.adType, request.Info.adObjType, request.AreaId);
    }

    private void OnAdPointFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        Arrived(((AdPointRequest)userData!).AreaId);
        FrameworkLog.Error($"An ad point could not be made: {errorMessage}");
    }

    private void Arrived(int areaId)
    {
        if (!_pendingAdPoints.TryGetValue(areaId, out var left)) return;
        // With three spots the count goes 3, 2, 1, and the third arrival removes the key, as
        // HasAdPoints tests only its presence.
        if (left <= 1) _pendingAdPoints.Remove(areaId);
        else _pendingAdPoints[areaId] = left - 1;
    }

    private void UpdateAdPoints()
    {
        // Indexing lets a point be appended during the loop, where a foreach would throw.
        for (var i = 0; i < _adPoints.Count; i++) _adPoints[i].OnUpdate();
    }
}
