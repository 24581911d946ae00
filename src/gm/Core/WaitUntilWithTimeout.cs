using System.Collections;

namespace TambleGM;

/// <summary>A routine wait that ends when the predicate holds or when the time (scaled seconds) runs out.</summary>
public sealed class WaitUntilWithTimeout(Func<bool> predicate, float timeoutSeconds) : IEnumerator
{
    public float RemainingSeconds { get; private set; } = timeoutSeconds;

    public object? Current => null;

    public bool MoveNext()
    {
        RemainingSeconds -= Time.DeltaTime;
        return RemainingSeconds > 0 && !predicate();
    }

    public void Reset()
    {
    }
}
