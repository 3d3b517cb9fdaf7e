/*
 * Passes a fixed FeedbackHapticType from each method straight to FeedbackHapticHandler.Trigger,
 * keeping no state, so calls may come in any order.
 */
using Kesto.Tools.Haptics;
using Snowline.Engine;

namespace FX;

/// <summary>One method per kind of feedback, for the scene's buttons and animations to call by name.</summary>
public class FeedbackBehaviour : MonoBehaviour
{
    public void FeedbackSelectionChange() => FeedbackHapticHandler.Trigger(FeedbackHapticType.SelectionChange);
    public void FeedbackLight() => FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactLight);
    public void FeedbackMedium() => FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactMedium);
    public void FeedbackHard() => FeedbackHapticHandler.Trigger(FeedbackHapticType.ImpactHeavy);
    /// <summary>
    /// Scene objects reach these methods by name, so this exact spelling is part of the contract:
    /// renaming the method would break the buttons and animations bound to it.
    /// </summary>
    public void FeedbackSucess() => FeedbackHapticHandler.Trigger(FeedbackHapticType.Success);
    public void FeedbackWarning() => FeedbackHapticHandler.Trigger(FeedbackHapticType.Warning);
    public void FeedbackFailure() => FeedbackHapticHandler.Trigger(FeedbackHapticType.Failure);
    public void FeedbackNone() => FeedbackHapticHandler.Trigger(FeedbackHapticType.None);
}
