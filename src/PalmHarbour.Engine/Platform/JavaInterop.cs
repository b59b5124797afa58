namespace PalmHarbour.Engine;

/// <summary>A Java object whose instance methods are called by name, without arguments.</summary>
public interface IJavaObject
{
    /// <summary>A method that returns a string (which may be null).</summary>
    string? CallString(string methodName);

    bool CallBool(string methodName);

    /// <summary>A method without a result.</summary>
    void Call(string methodName);
}

/// <summary>
/// The Java classes this platform offers, each with the object its static <c>getInstance()</c> returns.
/// A phone build answers from the real classes; the desktop host registers its stand-ins here.
/// </summary>
public sealed class JavaInterop
{
    private readonly Dictionary<string, IJavaObject> _instances = new(StringComparer.Ordinal);

    public void RegisterInstance(string className, IJavaObject instance)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        _instances[className] = instance ?? throw new ArgumentNullException(nameof(instance));
    }

    /// <summary>What <c>getInstance()</c> of <paramref name="className"/> returns; null when the class is not there.</summary>
    public IJavaObject? GetInstance(string className) => _instances.GetValueOrDefault(className);
}
