namespace Templates;

/// <summary>Update order of entity components: smaller runs earlier.</summary>
public enum UpdatePriorityEnum
{
    /// <summary>The component's own custom value is used instead.</summary>
    Custom = -1,
    High = 0,
    Medium = 250,
    Low = 500,
}
