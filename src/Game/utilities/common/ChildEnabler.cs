using System.Collections;
using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Reveals the object's children one by one, <see cref="startDelay"/> seconds of game time apart.</summary>
public sealed class ChildEnabler : Component
{
    public float startDelay;
    [RuntimeState] WaitSeconds? delay;

    protected override void Start()
    {
        delay = Wait.Seconds(startDelay);
        StartRoutine(EnableChildren());
    }

    IEnumerator EnableChildren()
    {
        // Counted once: children added later are not revealed.
        int count = Transform.ChildCount;
        for (int i = 0; i < count; i++)
        {
            yield return delay;
            if (i < Transform.ChildCount) Transform.GetChild(i).SceneObject.SetActive(true);
        }
    }
}
