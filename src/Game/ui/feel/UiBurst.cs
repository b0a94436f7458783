using System.Numerics;
using MergeArena.Engine;

namespace GameCore.UI;

/// <summary>
/// A celebration on the screen: its sparks fly out from its centre, turn and fade, and the reward sound plays.
/// It runs on game time and hides its sparks when it is done.
/// </summary>
public sealed class UiBurst : Component
{
    public const float Duration = 0.9f;
    public List<Image> sparks = new();
    public float distance = 300f;
    public string sound = GameCore.Utilities.SoundNames.Reward;

    float _age = -1f;

    public bool Playing => _age >= 0f;

    public void Play()
    {
        _age = 0f;
        if (sound.Length > 0) Sound.Play(sound);
        Place(0f);
    }

    protected override void Start()
    {
        if (!Playing) foreach (var s in sparks) s.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Playing) return;
        _age += Time.DeltaTime;
        if (_age >= Duration)
        {
            _age = -1f;
            foreach (var s in sparks) s.SceneObject.SetActive(false);
            return;
        }
        Place(_age / Duration);
    }

    void Place(float t)
    {
        // Fast out, easing to a stop, fading over the second half.
        float reach = 1f - (1f - t) * (1f - t);
        float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
        for (int i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            spark.SceneObject.SetActive(true);
            float a = MathF.Tau * i / sparks.Count + 0.3f;
            // Every other spark flies a little less far, so the ring looks scattered.
            float d = distance * reach * (i % 2 == 0 ? 1f : 0.72f);
            var rt = spark.RectTransform;
            rt.AnchoredPosition = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
            spark.Transform.LocalEulerAngles = new Vector3(0f, 0f, t * 200f + i * 30f);
            float size = 1f - 0.5f * t;
            spark.Transform.LocalScale = new Vector3(size, size, 1f);
            var c = spark.Color;
            spark.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
