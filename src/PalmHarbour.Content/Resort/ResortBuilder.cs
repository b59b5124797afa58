using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Game.Config;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.World;
using static PalmHarbour.Content.Resort.Shapes;

namespace PalmHarbour.Content.Resort;

/// <summary>
/// Turns the area tables into the scene: per area its root (area 0) or shown root, walkable floors and
/// surfaces, the cover that stands over it while locked, its pad, worker and ad anchors, rooms and scenery,
/// and registers all of it with the build system.
/// </summary>
public sealed class ResortBuilder
{
    private readonly Transform _root;
    private readonly BuildSystem _build;
    private readonly ContentConfigData _table;

    public ResortBuilder(Transform root, BuildSystem build, ContentConfigData table)
    {
        _root = root;
        _build = build;
        _table = table;
    }

    public void Area(AreaLayout layout)
    {
        var root = Node(_root, "Area_" + layout.Id, Vector3.Zero);
        // Area 0 has no separate shown part. Elsewhere, what belongs to the opened area goes under
        // "Show", while cover and pad hang on the root so that they can be seen while "Show" is
        // off.
        var show = layout.Id == 0 ? root : Node(root.Transform, "Show", Vector3.Zero);

        var ground = Node(show.Transform, "Ground", Vector3.Zero);
        foreach (var rect in layout.Ground) Floor(ground, rect.Center, rect.Width, rect.Depth);
        foreach (var surface in layout.Surfaces) Shapes.Ground(ground, surface.Rect.Center + new Vector3(0, surface.Height, 0), surface.Rect.Width, surface.Rect.Depth, surface.Color);

        var hide = new List<GameObject>();
        if (layout.Cover is { } cover) hide.Add(Cover(root.Transform, cover, AreaName(layout.Id)));

        var workers = new Dictionary<EnumRole, Transform>();
        // If a role came twice, the later spot would win in the dictionary.
        foreach (var (role, spot) in layout.Workers) workers[role] = Node(show.Transform, "Worker_" + role, spot.Position, spot.Yaw).Transform;

        var ads = new List<AdInfo>();
        foreach (var ad in layout.Ads)
            ads.Add(new AdInfo { posTrans = Node(show.Transform, "Ad_" + ad.Prop, ad.At.Position, ad.At.Yaw).Transform, adType = ad.Ad, adObjType = ad.Prop });

        // The constructor does all the work, attaching the room to the shown node, so the instance
        // itself is not kept.
        foreach (var room in layout.Rooms) _ = new RoomBuilder(show.Transform, room, _table);

        var decor = Node(show.Transform, "Decor", Vector3.Zero);
        foreach (var d in layout.Decor) d.Build(decor.Transform, new Vector3(d.X, 0, d.Z), d.Yaw);

        _build.expandBuildObjDict[layout.Id] = new AreaObjs
        {
            showObj = show,
            hideObjs = hide,
            eventPoint = layout.Pad is { } pad ? Node(root.Transform, "EventPoint", pad.Position).Transform : null,
            workerPointDict = workers,
        };
        // Stored even when empty, so a lookup by area id finds a list.
        _build.adPointPosDict[layout.Id] = ads;
    }

    /// <summary>The area's name as a text key; empty when the row has none.</summary>
    private string AreaName(int id) => _table.ContentConfigDict.TryGetValue(id, out var row) && row.name != null ? row.name : "";

    /// <summary>
    /// A building site over a locked area: striped barriers round it, tarps, sand and planks inside, and
    /// the area's name (a text key) over it, in the player's language.
    /// </summary>
    private static GameObject Cover(Transform parent, Area2 rect, string name)
    {
        var cover = Node(parent, "Cover", Vector3.Zero);
        var site = Node(cover.Transform, "Site", Vector3.Zero);
        Shapes.Ground(site, rect.Center + new Vector3(0, Layer.GROUND, 0), rect.Width, rect.Depth, Palette.SandDark);
        Props.Barrier(cover.Transform, new Vector3(rect.Center.X, 0, rect.MaxZ), rect.Width);
        Props.Barrier(cover.Transform, new Vector3(rect.Center.X, 0, rect.MinZ), rect.Width);
        Props.Barrier(cover.Transform, new Vector3(rect.MinX, 0, rect.Center.Z), rect.Depth, 90f);
        Props.Barrier(cover.Transform, new Vector3(rect.MaxX, 0, rect.Center.Z), rect.Depth, 90f);
        var c = rect.Center;
        var w = rect.Width;
        var d = rect.Depth;
        Props.TarpStack(cover.Transform, c + new Vector3(-w * 0.22f, 0, -d * 0.15f), 3.0f, 2.0f, 15f);
        Props.TarpStack(cover.Transform, c + new Vector3(w * 0.25f, 0, d * 0.18f), 2.4f, 1.8f, -10f);
        Props.SandPile(cover.Transform, c + new Vector3(w * 0.05f, 0, -d * 0.25f), 2.2f);
        Props.SandPile(cover.Transform, c + new Vector3(-w * 0.3f, 0, d * 0.25f), 1.6f);
        Props.Planks(cover.Transform, c + new Vector3(w * 0.12f, 0, d * 0.05f), 30f);
        Props.Cone(cover.Transform, new Vector3(c.X - 2.0f, 0, rect.MaxZ - 0.8f));
        Props.Cone(cover.Transform, new Vector3(c.X + 2.0f, 0, rect.MaxZ - 0.8f));
        if (name.Length > 0)
        {
            var sign = Node(cover.Transform, "Name", c + new Vector3(0, 2.6f, 0));
            LocalizedText.Show(Text(sign, Vector3.Zero, name, 30, Palette.Linen), name);
        }
        return cover;
    }
}
