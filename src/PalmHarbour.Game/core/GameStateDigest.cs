using System.Collections.Immutable;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Entities;
using PalmHarbour.Game.Save;

namespace PalmHarbour.Game.Core;

/// <summary>
/// A fingerprint of the game's state in a few parts (time, unlocked rows, money, every guest's and
/// worker's position and state, the avatar), so that two runs of the same session can be compared frame
/// by frame and a difference named. Exact: floats are hashed by their bits. Stable across processes:
/// nothing here uses the runtime's randomised hash codes.
/// </summary>
public static class GameStateDigest
{
    public static readonly ImmutableArray<string> PartNames = ["time", "rows", "money", "entities", "avatar"];

    private static readonly List<Entity> Scratch = ProcessStatics.Cleared(new List<Entity>());

    /// <summary>Fills <paramref name="parts"/> (one per <see cref="PartNames"/> entry) from the world as it stands.</summary>
    public static void Compute(Engine.World world, ulong[] parts)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (parts.Length != PartNames.Length) throw new ArgumentException($"{PartNames.Length} parts are needed.", nameof(parts));

        var h = Fnv.Start();
        h = Fnv.Add(h, world.Time.GameTime);
        h = Fnv.Add(h, world.Time.TimeScale);
        parts[0] = h;

        ulong rows = Fnv.Start(), money = Fnv.Start();
        if (MyGameEntry.Save is { IsLoaded: true } save)
        {
            foreach (var id in save.GetSaveData<BuildingSaveData>().UnLockContentId) rows = Fnv.Add(rows, id);
            var currencies = save.GetSaveData<FrequentSaveData>().CurrencyDict;
            if (currencies != null)
            {
                foreach (var (currency, amount) in currencies)
                {
                    money = Fnv.Add(money, currency);
                    money = Fnv.Add(money, amount);
                }
            }
        }
        parts[1] = rows;
        parts[2] = money;

        var entities = Fnv.Start();
        if (MyGameEntry.Entity is { } manager)
        {
            entities = AddEntities(entities, manager, EnumEntity.Customer);
            entities = AddEntities(entities, manager, EnumEntity.Worker);
        }
        parts[3] = entities;

        var avatar = Fnv.Start();
        if (SystemManager.GetSystem<GameSystem>()?.GetPlayer() is { } player)
        {
            avatar = Fnv.Add(avatar, player.Transform.Position);
            avatar = Fnv.Add(avatar, player.GetSpeedUp());
            foreach (var (kind, _) in player.HandObjs) avatar = Fnv.Add(avatar, (int)kind);
        }
        parts[4] = avatar;
    }

    /// <summary>The parts folded to one byte: the per-frame mark that pins the first frame two runs part.</summary>
    public static byte Fold(ulong[] parts)
    {
        var h = Fnv.Start();
        foreach (var p in parts) h = Fnv.Add(h, (long)p);
        byte b = 0;
        for (var i = 0; i < 8; i++) b ^= (byte)(h >> (i * 8));
        return b;
    }

    private static ulong AddEntities(ulong h, EntityComponent manager, EnumEntity kind)
    {
        manager.GetEntities(EntityUtils.GetGenEntityData(kind).AssetName, Scratch);
        foreach (var entity in Scratch)
        {
            h = Fnv.Add(h, entity.Id);
            h = Fnv.Add(h, entity.Transform.Position);
            switch (entity.Logic)
            {
                case EntityCustomer customer:
                    h = Fnv.Add(h, (int)customer.Target);
                    h = Fnv.Add(h, (int)customer.CurState);
                    h = Fnv.Add(h, customer.TargetPointId);
                    h = Fnv.Add(h, (int)customer.WantHandObj);
                    break;
                case EntityWorker worker:
                    h = Fnv.Add(h, (int)worker.CurState);
                    h = Fnv.Add(h, (int)worker.CarryMode);
                    h = Fnv.Add(h, worker.TargetPointId);
                    h = Fnv.Add(h, worker.HandObjs.Count);
                    break;
            }
        }
        Scratch.Clear();
        return h;
    }

    /// <summary>64-bit FNV-1a over the values' bytes.</summary>
    private static class Fnv
    {
        private const ulong OFFSET = 14695981039346656037UL;
        private const ulong PRIME = 1099511628211UL;

        public static ulong Start() => OFFSET;

        public static ulong Add(ulong h, long value)
        {
            for (var i = 0; i < 8; i++)
            {
                h ^= (byte)(value >> (i * 8));
                h *= PRIME;
            }
            return h;
        }

        public static ulong Add(ulong h, int value) => Add(h, (long)value);

        public static ulong Add(ulong h, float value) => Add(h, (long)BitConverter.SingleToInt32Bits(value));

        public static ulong Add(ulong h, double value) => Add(h, BitConverter.DoubleToInt64Bits(value));

        public static ulong Add(ulong h, Vector3 v) => Add(Add(Add(h, v.X), v.Y), v.Z);
    }
}
