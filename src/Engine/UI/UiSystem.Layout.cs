/*
 * Rebuilds the draw list and the hit list from the scene hierarchy on each Layout call. Canvases
 * are sorted first, then Node walks down from each outermost one, handing its rectangle, alpha and
 * group flags to the children. Both lists get parents before children; ControlAt reads the hits
 * backwards, so the graphic drawn last is hit first.
 */
using Engine.Core;

namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Lays out every canvas now (the input phase does this once a frame).</summary>
    public void Layout()
    {
        laidOut = true;
        drawList.Clear();
        hits.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Node reaches a nested canvas while walking the one above it; starting here too would
            // list its graphics twice.
            if (!c.isActiveAndEnabled || HasCanvasAbove(c)) continue;
            c.Fit(screen);
            var root = new Rect(0f, 0f, c.size.X, c.size.Y);
            Node(c.gameObject, root, 1f, true, true, c, true);
        }
    }

    private void Node(SceneObject obj, Rect parentRect, float alpha, bool interactable, bool blocks, Canvas canvas, bool root)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var r = parentRect;
        var rt = obj.GetComponent<RectTransform>();
        if (rt != null)
        {
            if (!root) r = rt.Compute(parentRect);
            rt.rect = r;
            rt.RefreshParts();
            var group = rt.group;
            if (group != null && group.enabled)
            {
                // Must come before the group's own values are applied: under a parent alpha of
                // 0.5, a group alpha of 0.4 gives 0.2, or 0.4 when parents are ignored.
                if (group.ignoreParentGroups)
                {
                    alpha = 1f;
                    interactable = blocks = true;
                }
                alpha *= MathUtil.Clamp01(group.alpha);
                interactable &= group.interactable;
                blocks &= group.blocksRaycasts;
            }
            var g = rt.graphic;
            if (g != null && g.enabled)
            {
                g.drawRect = r;
                g.groupAlpha = alpha;
                g.canvasScale = canvas.scaleFactor;
                if (g is Text t && t.EnsureLayout(TextMeasurer)) TextLayoutCount++;
                drawList.Add(g);
                // A graphic in a group that does not block is still drawn, but pointers pass
                // through to whatever lies beneath.
                if (g.raycastTarget && blocks) hits.Add(new HitEntry(g, canvas));
            }
            if (rt.control != null) rt.control.groupInteractable = interactable;
        }
        // An object without a RectTransform passes its parent's rectangle on unchanged.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Node(children[i].SceneObject, r, alpha, interactable, blocks, canvas, false);
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    // PERF: insertion sort in place; canvases are few and almost always already in order.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Equal sort orders fall back to the order of adding, so the later canvas draws on top.
    /// </summary>
    private static bool Before(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.order < b.order;
}
