// The script bridge's start-up module: CommonJS modules over the host's module loader, and the
// script-side shape of host types. The host evaluates this text as the body of a function whose
// one parameter, `bridge`, offers exists(path), read(path) -> { text, debugPath } | null and
// compile(text, debugPath) -> function (exports, require, module, __filename, __dirname).
'use strict';

const modules = new Map();

function directoryOf(path) {
    const slash = path.lastIndexOf('/');
    return slash < 0 ? '' : path.slice(0, slash);
}

function join(directory, request) {
    const parts = directory === '' ? [] : directory.split('/');
    for (const part of request.split('/')) {
        if (part === '..') parts.pop();
        else if (part !== '.' && part !== '') parts.push(part);
    }
    return parts.join('/');
}

// A request relative to the requiring module ("./x", "../x") is joined to that module's
// directory; any other request is taken as it is. A last part without an extension gets ".js".
function resolve(request, fromPath) {
    if (typeof request !== 'string' || request === '')
        throw new TypeError('require expects a module name');
    const relative = request.startsWith('./') || request.startsWith('../');
    const path = relative ? join(directoryOf(fromPath), request) : request;
    const last = path.slice(path.lastIndexOf('/') + 1);
    return last.includes('.') ? path : path + '.js';
}

function notFound(path) {
    const error = new Error(`Cannot find module '${path}'`);
    error.code = 'MODULE_NOT_FOUND';
    return error;
}

function load(path) {
    const known = modules.get(path);
    if (known !== undefined)
        return known.exports;
    if (!bridge.exists(path))
        throw notFound(path);
    const source = bridge.read(path);
    if (source === null)
        throw notFound(path);
    const module = { id: path, filename: source.debugPath, exports: {}, loaded: false };
    // Entered before the body runs, so that a cycle of requires sees the partial exports.
    modules.set(path, module);
    try {
        const body = bridge.compile(source.text, source.debugPath);
        body.call(module.exports, module.exports, requireFrom(path), module, source.debugPath, directoryOf(source.debugPath));
    } catch (error) {
        modules.delete(path);
        throw error;
    }
    module.loaded = true;
    return module.exports;
}

function requireFrom(fromPath) {
    return function require(request) {
        return load(resolve(request, fromPath));
    };
}

// A host type as scripts see it: a constructor (usable only with `new`) whose prototype carries
// the instance members and whose own properties are the static ones, inheriting from its base.
function makeType(name, construct, base) {
    const type = function (...args) {
        if (new.target === undefined)
            throw new TypeError(`${name} must be constructed with new`);
        return construct(...args);
    };
    Object.defineProperty(type, 'name', { value: name });
    const prototype = Object.create(base === null ? Object.prototype : base.prototype);
    Object.defineProperty(prototype, 'constructor', { value: type });
    Object.defineProperty(type, 'prototype', { value: prototype, writable: false });
    if (base !== null)
        Object.setPrototypeOf(type, base);
    return type;
}

return { require: requireFrom(''), makeType };
