using MergeArena.Engine;

namespace Templates.Utilities;

/// <summary>Shows the play text instead of the editor's placeholder text once the game runs.</summary>
public sealed class TextControl : Component
{
    public SceneObject? editorText;
    public SceneObject? playModeText;

    protected override void Start()
    {
        editorText?.SetActive(false);
        playModeText?.SetActive(true);
    }
}
