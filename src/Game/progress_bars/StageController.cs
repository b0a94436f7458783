using System.Collections;
using MergeArena.Engine;

namespace ProgressBars;

/// <summary>
/// The sample driver of <see cref="ExampleStageBar"/> bars: D moves a stage on, A a stage back, and every finish
/// starts over with a random number of stages half a second later.
/// </summary>
public sealed class StageController : Component
{
    public int currentStage;
    public int stageToWin = 10;
    InitialData<ExampleStageBar> initData;
    UpdateData<ExampleStageBar> updateData;
    readonly Action<OnFinishProgress<ExampleStageBar>> _onFinished;

    public StageController() => _onFinished = _ => StartRoutine(Win());

    public InitialData<ExampleStageBar> LastInitData => initData;
    public UpdateData<ExampleStageBar> LastUpdateData => updateData;

    protected override void OnEnable() => ExampleStageBar.OnProgressFinished += _onFinished;

    protected override void OnDisable() => ExampleStageBar.OnProgressFinished -= _onFinished;

    protected override void Start() => InitializeStageBar();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.D))
        {
            currentStage++;
            UpdateStageBar();
        }
        if (Input.GetKeyDown(Key.A))
        {
            currentStage--;
            UpdateStageBar();
        }
        // After the update, so the bar may see one step past either end.
        currentStage = Math.Clamp(currentStage, 0, Math.Max(0, stageToWin));
    }

    void InitializeStageBar()
    {
        initData = new InitialData<ExampleStageBar>(0, stageToWin, currentStage);
        ExampleStageBar.InitializeProgress?.Invoke(initData);
    }

    void RandomInitialize()
    {
        currentStage = 0;
        stageToWin = World.Random.Range(2, 10);
        InitializeStageBar();
    }

    void UpdateStageBar()
    {
        updateData.CurrentValue = currentStage;
        ExampleStageBar.UpdateProgress?.Invoke(updateData);
    }

    IEnumerator Win()
    {
        Log.Info("<color=green> Win! </color>");
        yield return new WaitSeconds(0.5f);
        Log.Info("Random reinitialization stagebar");
        RandomInitialize();
    }
}
