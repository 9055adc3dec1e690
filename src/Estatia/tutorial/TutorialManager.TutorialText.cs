/*
 * Drives the guide's canvas, bubble and animator for two callers. Guided steps say one message on
 * entry and call OK on exit, with no queue or callback, so OK just plays its trigger and clears
 * the bubble. Side tutorials hand over an array and a callback, and each OK click moves one
 * message on until the callback ends the tutorial.
 */
using Estatia.Platform;

namespace Vantrel.Estatia;

public sealed partial class TutorialManager
{
    /// <summary>
    /// The guide on screen: the canvas with the speech bubble and its label, the guide character's animator (triggers
    /// "Speak", "Correct", "Wait", "Cheer"), the character's root, the celebration effects and the OK button that only
    /// the side tutorials show. Also the queue of messages a side tutorial says one OK at a time.
    /// </summary>
    [Serializable]
    public sealed class TutorialText
    {
        public const string SpeakTrigger = "Speak";
        public const string CorrectTrigger = "Correct";
        public const string WaitTrigger = "Wait";
        public const string CheerTrigger = "Cheer";
        public const string CompleteMessage = "Amazing work!";

        public Canvas? TutorialCanvas;
        public Image? Background;
        public Image? BubbleTail;
        public Label? Text;
        public Animator? Animator;
        public Transform? CameraRoot;
        public Transform? Effects;
        public Button? OKButton;
        /// <summary>
        /// Set by Complete and not reset afterwards; while true, ClearText does nothing.
        /// </summary>
        private bool _completing;
        private Queue<string> _queue = new();
        private Action? _queueCallback;

        public bool Completing => _completing;

        public int QueuedMessages => _queue.Count;

        public void Show(bool show, bool withButton)
        {
            if (TutorialCanvas != null) TutorialCanvas.Enabled = show;
            if (Animator != null) Animator.Enabled = show;
            CameraRoot?.GameObject.SetActive(show);
            OKButton?.GameObject.SetActive(withButton);
            // Show(true, ...) leaves the effects as they are; Complete turns them on.
            if (!show) Effects?.GameObject.SetActive(false);
        }

        public void Hide() => Show(false, false);

        public void ClearText()
        {
            if (_completing) return;
            if (Text != null) Text.Text = "";
            SetBubble(false);
        }

        public void Say(string message)
        {
            SetBubble(true);
            if (Text != null) Text.Text = message;
            Animator?.SetTrigger(SpeakTrigger);
        }

        /// <summary>
        /// Replaces any pending queue and callback, and the old callback is not run. An empty array
        /// says nothing, and the next OK runs the callback.
        /// </summary>
        public void Say(Action? callback, string[] messageQueue)
        {
            _queueCallback = callback;
            _queue = new Queue<string>(messageQueue);
            Show(true, true);
            if (_queue.Count > 0) Say(_queue.Dequeue());
        }

        /// <summary>
        /// With two messages, Say shows the first, the first OK shows the second, and the second OK
        /// runs the callback.
        /// </summary>
        public void OK(bool clear)
        {
            Animator?.SetTrigger(CorrectTrigger);
            if (clear) ClearText();
            if (_queue.Count > 0)
            {
                Say(_queue.Dequeue());
                return;
            }
            // Cleared before the call, so it runs once and a callback that queues new messages
            // keeps its own.
            var callback = _queueCallback;
            _queueCallback = null;
            callback?.Invoke();
        }

        public void OKClicked() => OK(true);

        public void Wait()
        {
            ClearText();
            Animator?.SetTrigger(WaitTrigger);
        }

        /// <summary>
        /// Runs before the last step's Exit, whose OK(true) would otherwise wipe the closing
        /// message.
        /// </summary>
        public void Complete()
        {
            _completing = true;
            Effects?.GameObject.SetActive(true);
            Say(CompleteMessage);
            Animator?.SetTrigger(CheerTrigger);
        }

        private void SetBubble(bool on)
        {
            if (Background != null) Background.Enabled = on;
            if (BubbleTail != null) BubbleTail.Enabled = on;
        }
    }
}
