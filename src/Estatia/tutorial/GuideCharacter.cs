/*
 * Moves a guide figure built from separate UI parts. Start stores where the body, head and eyes
 * rest and how big the mouth is; each Update consumes the pending triggers, then Pose writes the
 * parts afresh from those stored values, so offsets never add up from frame to frame. The parts
 * must therefore stand at rest when Start runs. A part left null is skipped, but without an
 * animator nothing moves.
 */
using System.Numerics;
using Estatia.Platform;

namespace Vantrel.Estatia;

/// <summary>
/// Animates the guide from its animator's triggers: "Speak" flaps the mouth with a little hop, "Correct" nods and pops a
/// check mark, "Wait" sways and looks about, "Cheer" jumps with both arms up. Poses are computed each frame from the
/// time since the animation began, so the guide never stops mid-pose.
/// </summary>
public sealed class GuideCharacter : Behaviour
{
    public const string Idle = "Idle";
    public const float SpeakSeconds = 1.4f;
    public const float CorrectSeconds = 1.2f;

    public Animator? animator;
    public RectTransform? body;
    public RectTransform? head;
    public RectTransform? mouth;
    public RectTransform? eyes;
    public RectTransform? leftArm;
    public RectTransform? rightArm;
    public RectTransform? check;

    private Vector2 _bodyRest;
    private Vector2 _headRest;
    private Vector2 _mouthSize;
    private Vector2 _eyesRest;
    private float _started;
    /// <summary>
    /// Pose has no case for Idle, so it gets the default offsets. The name of a timed animation
    /// stays here after its seconds run out.
    /// </summary>
    private string _animation = Idle;

    /// <summary>The animation playing now: one of the four triggers' names, or "Idle".</summary>
    public string CurrentAnimation => _animation;

    protected internal override void Start()
    {
        if (body != null) _bodyRest = body.AnchoredPosition;
        if (head != null) _headRest = head.AnchoredPosition;
        if (mouth != null) _mouthSize = mouth.SizeDelta;
        if (eyes != null) _eyesRest = eyes.AnchoredPosition;
        check?.GameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        if (animator == null) return;
        // The last trigger of a frame wins; the others are consumed so they never replay later.
        Consume(TutorialManager.TutorialText.SpeakTrigger);
        Consume(TutorialManager.TutorialText.WaitTrigger);
        Consume(TutorialManager.TutorialText.CorrectTrigger);
        Consume(TutorialManager.TutorialText.CheerTrigger);
        Pose((float)Time.UnscaledTime);
    }

    private void Consume(string trigger)
    {
        // A later call overwrites an earlier one, so the order of the calls in Update is the
        // priority: Speak and Cheer set in the same frame play Cheer.
        if (!animator!.ConsumeTrigger(trigger)) return;
        _animation = trigger;
        _started = (float)Time.UnscaledTime;
    }

    private void Pose(float now)
    {
        float t = now - _started;
        // Runs on the clock rather than on t, so breathing does not jump when an animation starts.
        float breath = MathF.Sin(now * 2.4f) * 4f;
        // The resting pose, also used once Speak or Correct has outlived its time and its case no
        // longer matches.
        float hop = 0f, nod = 0f, sway = 0f, mouthOpen = 0.25f, look = 0f, armLift = 0f;
        bool showCheck = false;
        switch (_animation)
        {
            case TutorialManager.TutorialText.SpeakTrigger when t < SpeakSeconds:
                // Half a sine wave: up to 18 at 0.15 s and back to 0 at 0.3 s.
                hop = t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI) * 18f : 0f;
                mouthOpen = 0.3f + MathF.Abs(MathF.Sin(t * 17f)) * 0.9f;
                nod = MathF.Sin(t * 9f) * 3f;
                // Capping the angle at pi lifts the arms once; they are down again after about
                // 0.79 s.
                armLift = 25f * MathF.Sin(MathF.Min(t * 4f, MathF.PI));
                break;
            case TutorialManager.TutorialText.CorrectTrigger when t < CorrectSeconds:
                // The swing fades to zero at CorrectSeconds, so the head does not snap when the
                // case ends.
                nod = MathF.Sin(t * 14f) * 8f * (1f - t / CorrectSeconds);
                mouthOpen = 0.6f;
                showCheck = true;
                break;
            // Wait and Cheer have no time limit and last until another trigger is consumed.
            case TutorialManager.TutorialText.WaitTrigger:
                sway = MathF.Sin(t * 1.6f) * 5f;
                look = MathF.Sin(t * 0.9f) * 6f;
                break;
            case TutorialManager.TutorialText.CheerTrigger:
                hop = MathF.Abs(MathF.Sin(t * 6f)) * 34f;
                armLift = 150f;
                mouthOpen = 1.1f;
                sway = MathF.Sin(t * 6f) * 6f;
                break;
        }
        if (body != null)
        {
            // Y grows downward here, so a hop is subtracted to raise the body.
            body.AnchoredPosition = _bodyRest + new Vector2(0f, -hop - breath * 0.5f);
            body.Transform.LocalEulerAngles = new Vector3(0f, 0f, sway);
        }
        if (head != null) head.AnchoredPosition = _headRest + new Vector2(0f, nod + breath * 0.3f);
        if (mouth != null) mouth.SizeDelta = new Vector2(_mouthSize.X, _mouthSize.Y * mouthOpen);
        if (eyes != null) eyes.AnchoredPosition = _eyesRest + new Vector2(look, 0f);
        if (leftArm != null) leftArm.Transform.LocalEulerAngles = new Vector3(0f, 0f, 20f + armLift);
        if (rightArm != null) rightArm.Transform.LocalEulerAngles = new Vector3(0f, 0f, -20f - armLift);
        if (check == null) return;
        if (check.GameObject.ActiveSelf != showCheck) check.GameObject.SetActive(showCheck);
        if (showCheck)
        {
            // Grows from nothing to full size in 0.2 s; at t = 0.1 the scale is 0.5.
            float pop = MathF.Min(1f, t * 5f);
            check.Transform.LocalScale = new Vector3(pop, pop, 1f);
        }
    }
}
