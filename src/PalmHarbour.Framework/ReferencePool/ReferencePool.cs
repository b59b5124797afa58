/*
 * Keeps finished records for reuse, so that a request can be met without building a new object.
 * Each concrete type has its own ReferenceCollection, created on first use and found by Type in
 * one static dictionary. Acquire pops an unused record or builds one; Release clears the record
 * and pushes it back for the next Acquire. Add fills a pool ahead of need, and the Info methods
 * read the counters without creating a pool.
 */
using PalmHarbour.Engine;

namespace PalmHarbour.Framework;

/// <summary>
/// Process-wide pools of reusable records, one per concrete type. Everything runs on the main
/// thread, so there is no locking.
/// </summary>
public static class ReferencePool
{
    private static readonly Dictionary<Type, ReferenceCollection> s_ReferenceCollections = new();

    /// <summary>Catches a record given back twice (it would later be handed to two users at once).</summary>
    public static bool EnableStrictCheck { get; set; } = true;

    /// <summary>
    /// Static state outlives a single run of the game, so ClearAll is registered for the
    /// process-wide reset before this class is first used.
    /// </summary>
    static ReferencePool() => ProcessStatics.Register(ClearAll);

    public static ReferencePoolInfo[] GetAllReferencePoolInfos()
    {
        var infos = new ReferencePoolInfo[s_ReferenceCollections.Count];
        var i = 0;
        foreach (var (type, c) in s_ReferenceCollections) infos[i++] = c.Info(type);
        return infos;
    }

    /// <summary>
    /// Asking about a type that has no pool yet returns all zero counts and leaves the dictionary
    /// as it was.
    /// </summary>
    public static ReferencePoolInfo GetInfo(Type referenceType) =>
        s_ReferenceCollections.TryGetValue(referenceType, out var c) ? c.Info(referenceType) : new ReferencePoolInfo(referenceType, 0, 0, 0, 0, 0);

    public static ReferencePoolInfo GetInfo<T>() where T : class, IReference => GetInfo(typeof(T));

    /// <summary>Forgets every pool and its counters; part of the process-wide reset.</summary>
    public static void ClearAll()
    {
        s_ReferenceCollections.Clear();
        EnableStrictCheck = true;
    }

    /// <summary>
    /// The static lambda captures nothing, so acquiring through this overload allocates no delegate
    /// per call.
    /// </summary>
    public static T Acquire<T>() where T : class, IReference, new() => (T)GetCollection(typeof(T)).Acquire(static () => new T());

    public static IReference Acquire(Type referenceType)
    {
        // Checked before the lookup, so that a null or unsuitable type throws here instead of
        // getting a pool of its own.
        CheckType(referenceType);
        return GetCollection(referenceType).Acquire(() => (IReference)Activator.CreateInstance(referenceType)!);
    }

    public static void Release(IReference reference)
    {
        if (reference == null) throw new GameFrameworkException("Reference is invalid.");
        // The runtime type picks the pool, not the type of the caller's variable, so the record
        // returns to the pool that Acquire took it from.
        GetCollection(reference.GetType()).Release(reference);
    }

    public static void Add<T>(int count) where T : class, IReference, new()
    {
        var c = GetCollection(typeof(T));
        for (var i = 0; i < count; i++) c.Add(new T());
    }

    private static void CheckType(Type referenceType)
    {
        if (referenceType == null) throw new GameFrameworkException("Reference type is invalid.");
        if (!referenceType.IsClass || referenceType.IsAbstract || !typeof(IReference).IsAssignableFrom(referenceType))
            throw new GameFrameworkException($"Reference type '{referenceType.FullName}' is invalid.");
    }

    private static ReferenceCollection GetCollection(Type referenceType)
    {
        if (!s_ReferenceCollections.TryGetValue(referenceType, out var c))
        {
            c = new ReferenceCollection();
            s_ReferenceCollections.Add(referenceType, c);
        }
        return c;
    }

    private sealed class ReferenceCollection
    {
        private readonly Stack<IReference> m_References = new();
        /// <summary>
        /// Holds the records now on the stack, compared by reference, so two records with equal
        /// contents still count as different ones.
        /// </summary>
        private readonly HashSet<IReference> m_Unused = new(ReferenceEqualityComparer.Instance);
        private int m_UsingReferenceCount;
        private int m_AcquireReferenceCount;
        private int m_ReleaseReferenceCount;
        /// <summary>
        /// Counts records that entered the pool's care, by Add or by an Acquire that found the
        /// stack empty. After Add of 3 and one Acquire it is 3, with 2 unused and 1 in use.
        /// </summary>
        private int m_AddReferenceCount;

        public ReferencePoolInfo Info(Type type) => new(type, m_References.Count, m_UsingReferenceCount, m_AcquireReferenceCount,
            m_ReleaseReferenceCount, m_AddReferenceCount);

        public IReference Acquire(Func<IReference> create)
        {
            m_UsingReferenceCount++;
            m_AcquireReferenceCount++;
            if (m_References.TryPop(out var reference))
            {
                // Tests the set's size and not EnableStrictCheck, so entries made while the check
                // was on are still removed after it is turned off.
                if (m_Unused.Count > 0) m_Unused.Remove(reference);
                return reference;
            }
            m_AddReferenceCount++;
            return create();
        }

        public void Release(IReference reference)
        {
            // The set of unused records is kept only while the check is on.
            if (EnableStrictCheck && !m_Unused.Add(reference))
                throw new GameFrameworkException("The reference has been released.");
            try
            {
                reference.Clear();
            }
            catch
            {
                // When Clear throws, the record is not pushed and the counters stay unchanged;
                // taking it out of the set again lets a later Release of it pass the check.
                m_Unused.Remove(reference);
                throw;
            }
            m_References.Push(reference);
            m_ReleaseReferenceCount++;
            m_UsingReferenceCount--;
        }

        public void Add(IReference reference)
        {
            m_AddReferenceCount++;
            if (EnableStrictCheck) m_Unused.Add(reference);
            m_References.Push(reference);
        }
    }
}
