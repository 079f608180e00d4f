namespace LaneRunner.Platform;

/// <summary>Hears one logic step: before the widgets and components read the input (after a pending scene was built), and after the step, before its input edges are cleared.</summary>
public interface IStepObserver
{
    void BeforeLogic(GameHost host);
    void AfterLogic(GameHost host);
}
