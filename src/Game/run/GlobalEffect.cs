/*
 * Runs one fireworks burst at a time, with isPlay as the gate. PlayFireworkEff switches the object
 * on, plays the particles and starts a coroutine, which waits out the burst and then calls
 * StopFireworkEff to undo all three.
 */
using System.Collections;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>The fever fireworks: a 2 s burst; requests during a burst are ignored.</summary>
internal sealed class GlobalEffect : PersistentSingleton<GlobalEffect>
{
    /// <summary>
    /// One wait object is shared by the bursts, so starting one doesn't allocate another.
    /// </summary>
    private static readonly WaitForSeconds _burst = new(2f);

    public ParticleSystem fireworkPs = null!;

    public GameObject firework = null!;

    public bool isPlay;

    public void PlayFireworkEff()
    {
        if (isPlay)
        {
            return;
        }
        firework.SetActive(true);
        fireworkPs.Play();
        isPlay = true;
        StartCoroutine(StopAfterBurst());
    }

    public void StopFireworkEff()
    {
        fireworkPs.Stop();
        isPlay = false;
        firework.SetActive(false);
    }

    private IEnumerator StopAfterBurst()
    {
        yield return _burst;
        StopFireworkEff();
    }
}
