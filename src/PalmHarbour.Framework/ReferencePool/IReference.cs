namespace PalmHarbour.Framework;

/// <summary>A reusable record: the pool calls <see cref="Clear"/> when it is given back.</summary>
public interface IReference
{
    void Clear();
}
