using System.Collections;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>The fever fireworks: a 2 s burst; requests during a burst are ignored.</summary>
public sealed class GlobalEffect : PersistentSingleton<GlobalEffect>
{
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
        StartCoroutine(StopAfter(2f));
    }

    public void StopFireworkEff()
    {
        fireworkPs.Stop();
        isPlay = false;
        firework.SetActive(false);
    }

    private IEnumerator StopAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        StopFireworkEff();
    }
}
