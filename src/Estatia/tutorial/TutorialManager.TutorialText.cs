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

        /// <summary>
        /// Seconds a said message stays in the bubble at the least, so a step reached at once can still be read: its
        /// clearing, and the next step's words, wait until then. A press of OK is the player's own "read it" and
        /// does not wait.
        /// </summary>
        public const float MinimumReadSeconds = 2f;

        public Canvas? TutorialCanvas;
        public Image? Background;
        public Image? BubbleTail;
        public Label? Text;
        public Animator? Animator;
        public Transform? CameraRoot;
        public Transform? Effects;
        public Button? OKButton;
        private bool _completing;
        private Queue<string> _queue = new();
        private Action? _queueCallback;
        private double _saidAt = double.NegativeInfinity;
        private bool _clearPending;
        private string? _pendingSay;

        /// <summary>Real time in seconds for the read-time hold; without it every clear and say is immediate.</summary>
        public Func<double>? Clock;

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

        /// <summary>A clear or a new message is waiting for the shown one's read time to pass.</summary>
        public bool Holding => _clearPending || _pendingSay != null;

        public void ClearText()
        {
            if (_completing) return;
            if (StillReading())
            {
                // A message waiting to be said outranks the clear: it replaces the shown one when the time is up.
                if (_pendingSay == null) _clearPending = true;
                return;
            }
            ClearNow();
        }

        public void Say(string message)
        {
            if (StillReading() && Text != null && Text.Text != message)
            {
                _pendingSay = message;
                _clearPending = false;
                return;
            }
            SayNow(message);
        }

        /// <summary>Carries out a clear or a message held back for the read time, once it has passed.</summary>
        public void Tick()
        {
            if (!Holding || StillReading()) return;
            if (_pendingSay is { } message)
            {
                SayNow(message);
                return;
            }
            _clearPending = false;
            if (!_completing) ClearNow();
        }

        private bool StillReading() =>
            Clock != null && Text is { Text.Length: > 0 } && Clock() - _saidAt < MinimumReadSeconds;

        private void ClearNow()
        {
            _clearPending = false;
            _pendingSay = null;
            if (Text != null) Text.Text = "";
            SetBubble(false);
        }

        private void SayNow(string message)
        {
            _clearPending = false;
            _pendingSay = null;
            SetBubble(true);
            if (Text != null && Text.Text != message)
            {
                Text.Text = message;
                _saidAt = Clock?.Invoke() ?? 0d;
            }
            Animator?.SetTrigger(SpeakTrigger);
        }

        public void Say(Action? callback, string[] messageQueue)
        {
            _queueCallback = callback;
            _queue = new Queue<string>(messageQueue);
            Show(true, true);
            if (_queue.Count > 0) SayNow(_queue.Dequeue());
        }

        public void OK(bool clear) => OK(clear, confirmed: false);

        private void OK(bool clear, bool confirmed)
        {
            Animator?.SetTrigger(CorrectTrigger);
            if (clear)
            {
                if (confirmed && !_completing) ClearNow();
                else ClearText();
            }
            if (_queue.Count > 0)
            {
                if (confirmed) SayNow(_queue.Dequeue());
                else Say(_queue.Dequeue());
                return;
            }
            var callback = _queueCallback;
            _queueCallback = null;
            callback?.Invoke();
        }

        /// <summary>The OK button: the player has read the message, so the next one comes at once.</summary>
        public void OKClicked() => OK(true, confirmed: true);

        public void Wait()
        {
            ClearText();
            Animator?.SetTrigger(WaitTrigger);
        }

        public void Complete()
        {
            _completing = true;
            Effects?.GameObject.SetActive(true);
            // The cheer is the answer to the last step's words: it comes at once.
            SayNow(CompleteMessage);
            Animator?.SetTrigger(CheerTrigger);
        }

        private void SetBubble(bool on)
        {
            if (Background != null) Background.Enabled = on;
            if (BubbleTail != null) BubbleTail.Enabled = on;
        }
    }
}
