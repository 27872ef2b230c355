/*
 * Counts its lifecycle calls so that tests can compare them with what they expect from the UI
 * system.
 */
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

/// <summary>A view that counts its calls.</summary>
public sealed class ProbeView : BaseView
{
    public int Inits;
    public int Shows;
    public int Hides;
    public int Closes;
    public bool UsesBack;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Inits++;
    }

    public override void OnShow(object?[]? args) => Shows++;

    public override void OnHide() => Hides++;

    public override void OnClose() => Closes++;

    /// <summary>
    /// Returning false passes back on to the next handler; with UsesBack set, the view closes
    /// itself and reports the press as used.
    /// </summary>
    public override bool OnBack()
    {
        if (!UsesBack)
        {
            return false;
        }

        Close();
        return true;
    }
}
