using Jianghu.Engine.Core;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>One attempt of one request: whether it is counted, whether it has ended, and when its routine last ran.</summary>
    private sealed class RequestAttempt(bool counted)
    {
        public bool Counted { get; } = counted;

        public bool Ended { get; set; }

        public int LastSeenFrame { get; private set; } = Time.frameCount;

        public CancellationTokenSource Cancel { get; } = new();

        /// <summary>Waits until the condition holds; every poll shows the routine is still alive.</summary>
        public RoutineWait Until(Func<bool> done)
        {
            Beat();
            return new BeatingWait(this, done);
        }

        /// <summary>Waits seconds of game time.</summary>
        public RoutineWait Delay(float seconds)
        {
            double until = Time.time + seconds;
            return Until(() => Time.time >= until - 1e-6);
        }

        private void Beat() => LastSeenFrame = Time.frameCount;

        private sealed class BeatingWait(RequestAttempt attempt, Func<bool> done) : RoutineWait
        {
            public override bool keepWaiting
            {
                get
                {
                    attempt.Beat();
                    return !done();
                }
            }
        }
    }
}
