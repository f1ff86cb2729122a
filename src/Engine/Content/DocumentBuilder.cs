namespace Greenhand.Engine;

/// <summary>
/// Makes live objects from a <see cref="DocumentModel"/>. Objects and components come first, then every member
/// value, so a reference can point at anything in the same copy; all of it happens inside one
/// <see cref="World.DeferAwake"/> scope, so Awake and OnEnable see a finished copy.
/// </summary>
internal static class DocumentBuilder
{
    /// <summary>Builds every root of the document under <paramref name="parent"/> and returns them.</summary>
    public static List<GameObject> Build(DocumentModel doc, Transform? parent, HashSet<Template>? chain = null)
    {
        var ctx = new BuildContext(doc.Source, chain);
        var roots = new List<GameObject>();
        using (World.Current.DeferAwake())
        {
            foreach (var m in doc.Roots)
            {
                try
                {
                    roots.Add(BuildObject(m, doc, parent, ctx));
                }
                catch (Exception e)
                {
                    // Nothing in a file may take the frame loop down; what was built so far stays.
                    ctx.Error(m.Where, $"building failed: {e.Message}");
                }
            }

            ctx.ApplyPending();
        }

        return roots;
    }

    /// <summary>Builds one instance of a template under <paramref name="parent"/>; null when it cannot be built.</summary>
    public static GameObject? BuildTemplate(Template template, Transform? parent, HashSet<Template> chain)
    {
        if (!chain.Add(template))
        {
            Debug.LogError($"{template.Source}: template '{template.Address}' contains an instance of itself");
            return null;
        }

        try
        {
            var doc = template.Model;
            return doc is null || doc.Roots.Count == 0 ? null : Build(doc, parent, chain).FirstOrDefault();
        }
        finally
        {
            chain.Remove(template);
        }
    }

    private static GameObject BuildObject(ObjectModel m, DocumentModel doc, Transform? parent, BuildContext ctx)
    {
        GameObject? go = null;
        if (m.TemplateAddress is not null)
        {
            var template = doc.Bundle is not null ? doc.Bundle.Find(m.TemplateAddress) : Templates.Find(m.TemplateAddress);
            go = template is null ? null : BuildTemplate(template, parent, ctx.Chain);
            if (go is null)
            {
                ctx.Error(m.Where, $"template '{m.TemplateAddress}' could not be built; an empty object stands in");
            }
        }

        if (go is null)
        {
            go = new GameObject("GameObject");
            if (parent is not null)
            {
                go.Transform.SetParent(parent, false);
            }
        }

        m.Props.ApplyTo(go);
        if (m.Id is not null)
        {
            ctx.Ids[m.Id] = go;
        }

        foreach (var c in m.Components)
        {
            Component component;
            try
            {
                component = go.AddComponent(c.Type);
            }
            catch (Exception e)
            {
                ctx.Error(c.Where, $"cannot be added: {(e.InnerException ?? e).Message}");
                continue;
            }

            foreach (var a in c.Assignments)
            {
                ctx.Defer(component, a);
            }
        }

        foreach (var o in m.Overrides)
        {
            ApplyOverride(go, o, ctx);
        }

        foreach (var child in m.Children)
        {
            BuildObject(child, doc, go.Transform, ctx);
        }

        return go;
    }

    private static void ApplyOverride(GameObject instance, OverrideModel o, BuildContext ctx)
    {
        var target = o.Path.Length == 0 ? instance : instance.Transform.Find(o.Path)?.GameObject;
        if (target is null)
        {
            ctx.Error(o.Where, $"the instance has no object at '{o.Path}'");
            return;
        }

        o.Props.ApplyTo(target);
        foreach (var c in o.Components)
        {
            var matches = target.Components.Where(x => c.Type.IsInstanceOfType(x) && !x.IsDestroyed).ToList();
            if (c.Index >= matches.Count)
            {
                ctx.Error(c.Where, $"'{target.Name}' has {(matches.Count == 0 ? "no" : matches.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))} {c.Type.Name}");
                continue;
            }

            foreach (var a in c.Assignments)
            {
                ctx.Defer(matches[c.Index], a);
            }
        }
    }
}
