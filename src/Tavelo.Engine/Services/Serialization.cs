namespace Tavelo.Engine;

/// <summary>Marks a non-public instance field for storage by <see cref="Json"/>.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>
/// A record that wants to prepare itself before it is written (OnBeforeSerialize) or to rebuild
/// derived state after it was read (OnAfterDeserialize), e.g. a dictionary kept as two lists.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
